/*
 * Walks the finished world and gathers what is wrong with it into one list of messages, which the
 * helpers share and append to. Items come first, then each building with its upgraders and, for a
 * factory, its production, and last the places where bots stand. A helper that finds a gap notes
 * it and goes on with what can still be read, so one run reports several faults. Only at the end
 * does a list that is not empty become a ContentException. Call it once buildings, slots and bots
 * are in place, since it compares bots with the slots of the whole world.
 */
using System.Numerics;
using Stackworks.Content.Balance;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Costs;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.World;

/// <summary>
/// Checks the built world for every reference the game relies on being set: templates, views, slots,
/// storages per recipe line, enough cost cells for every price, one parameter of each kind per building,
/// and no bot that starts or stops in a cost slot's zone (a slot takes payment from the player's backpack
/// whoever stands in it). All problems are reported together.
/// </summary>
internal static class ContentCheck
{
    public static void Run(IReadOnlyDictionary<string, Building> buildings, IEnumerable<ItemInfo> items)
    {
        var problems = new List<string>();
        foreach (var item in items)
        {
            if (item._prefab == null)
                problems.Add($"item {item.Name} has no template");
        }

        foreach (var (name, building) in buildings)
            CheckBuilding(name, building, problems);
        CheckBotStops(buildings, problems);
        if (problems.Count > 0)
            throw new ContentException("the world", "references", string.Join("; ", problems));
    }

    private static void CheckBuilding(string name, Building building, List<string> problems)
    {
        if (building._buildingView == null)
            problems.Add($"{name} has no view");
        // Serves twice: a failed Add reveals a repeated kind, and the upgraders below look their
        // kind up in it, so this loop has to run before theirs.
        var seen = new HashSet<ParameterType>();
        foreach (var parameter in building._parametersContainer._parameters)
        {
            if (!seen.Add(parameter.ParameterType))
                problems.Add($"{name} has the parameter {parameter.ParameterType} twice");
        }

        // Fails for a missing builder as well as for a builder without its slot view; both give
        // the same message, and the price is then not checked.
        if (building._builder is not { _builderSlotView: { } builderSlot } builder)
        {
            problems.Add($"{name} has no build slot");
        }
        else
        {
            CheckCells(name + " build price", builder._requiredItems.Count, builderSlot, problems);
        }

        foreach (var upgrader in building._upgraders)
        {
            var label = $"{name} {upgrader._parameterTypeInfo?.ParameterType}";
            // The checks below read all three of these, so an upgrader lacking one is reported and
            // skipped.
            if (upgrader._upgradeSlotView == null || upgrader._levelsData == null || upgrader._parameterTypeInfo == null)
            {
                problems.Add($"{label} upgrader is missing its slot, levels or parameter kind");
                continue;
            }

            if (!seen.Contains(upgrader.ParameterType))
                problems.Add($"{label} upgrader has no parameter of its kind on the building");
            // A level without a list of required items counts as a price of zero lines.
            foreach (var level in upgrader._levelsData.Levels)
                CheckCells($"{label} level {level.Value} price", level.RequiredItems?.Count ?? 0, upgrader._upgradeSlotView, problems);
        }

        if (building is Factory factory)
            CheckFactory(name, factory, problems);
    }

    private static void CheckFactory(string name, Factory factory, List<string> problems)
    {
        if (factory._recipe?._resultItem == null)
            problems.Add($"{name} has no recipe product");
        if (factory._productionModule is not { } module)
        {
            problems.Add($"{name} has no production module");
            return;
        }

        if (module._factoryStorage == null || module._resultItemStartPoint == null || module._resultItemEndPoint == null || module._progressBar == null)
            problems.Add($"{name} production is missing its output storage, conveyor points or progress bar");
        // A missing recipe counts as zero lines and a plain production module as zero storages. A
        // recipe with one input on a plain module is thus reported as 1 against 0.
        var lines = factory._recipe?._requiredItems.Length ?? 0;
        var storages = module is ComplexFactoryProductionModule complex ? complex._resourcesStorages.Length : 0;
        if (lines != storages)
            problems.Add($"{name} recipe has {lines} input line(s) but {storages} input storage(s)");
    }

    private static void CheckBotStops(IReadOnlyDictionary<string, Building> buildings, List<string> problems)
    {
        // Zones are collected from the whole world before any bot is tested, because a bot may
        // stand in a slot of a building other than its own.
        var zones = new List<(string Slot, Collider Zone)>();
        foreach (var building in buildings.Values)
        {
            AddZone(zones, building._builder?._builderSlotView);
            foreach (var upgrader in building._upgraders)
                AddZone(zones, upgrader._upgradeSlotView);
        }

        foreach (var (name, building) in buildings)
        {
            if (building is not WorkerBuilding { _worker: BotWorker bot } || bot.GetComponent<SphereCollider>() is not { } body)
                continue;
            var label = bot.Object.Name;
            CheckStop(label + " start", bot.Node.Position, body, zones, problems);
            // At the output the bot is tested at the storage's own position, at an input at the
            // storage's bot point.
            if (bot._fromFactory?._productionModule?._factoryStorage is { } output)
                CheckStop($"{label} stop at {output.Object.Name}", output.Node.Position, body, zones, problems);
            if (bot._toFactory?._productionModule is ComplexFactoryProductionModule to)
            {
                foreach (var input in to._resourcesStorages)
                {
                    if (input._botPoint != null)
                        CheckStop($"{label} stop at {input.Object.Name}", input._botPoint.Position, body, zones, problems);
                }
            }
        }
    }

    private static void AddZone(List<(string Slot, Collider Zone)> zones, BaseSlotView? slot)
    {
        // A slot adds a zone only if its cost effect carries a box collider set as a trigger.
        if (slot?._consumeCostEffect?.GetComponent<BoxCollider>() is { IsTrigger: true } zone)
            zones.Add((slot.Object.Name, zone));
    }

    // The bot's body where it would stand at the point.
    private static void CheckStop(string what, Vector3 point, SphereCollider body, List<(string Slot, Collider Zone)> zones, List<string> problems)
    {
        // Carries the collider's present offset from the bot's node over to the point: with an
        // offset of (0, 0.8, 0), a stop at (2, 0, -1.6) is tested with a sphere centred at (2,
        // 0.8, -1.6).
        var center = point + (body.WorldCenter - body.Node.Position);
        foreach (var (slot, zone) in zones)
        {
            if (zone.OverlapsSphere(center, body.WorldRadius))
                problems.Add($"{what} lies in the cost zone of {slot}");
        }
    }

    private static void CheckCells(string what, int lines, BaseSlotView slot, List<string> problems)
    {
        // A slot without a cost view counts as zero cells, which still suits a price of no lines.
        // Spare cells are fine: 2 lines pass with 3 cells, 4 lines do not.
        var cells = slot._costItemsView?._costItemViews.Length ?? 0;
        if (lines > cells)
            problems.Add($"{what} has {lines} lines but its slot shows {cells} cost cells");
    }
}
