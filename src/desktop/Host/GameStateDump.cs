/*
 * Turns the live game into nested dictionaries and lists of plain values, added to a dump the
 * caller owns. AddGame is the entry point: it walks from the game system to the player, the
 * buildings area by area, the bots working for them, the windows, the goal, the sound and the
 * analytics events. The private helpers each build the node for one object and keep no state
 * between calls. The string keys are the dump's format, so renaming one changes what its readers
 * find.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Progression;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;
using Stackworks.Game.UI;

namespace Stackworks.Desktop.Host;

/// <summary>The game's part of the state dump: what the game system and its parts report.</summary>
internal static class GameStateDump
{
    /// <summary>
    /// With no game, or one already destroyed, it returns before adding any key, so the dump simply
    /// lacks the game's part.
    /// </summary>
    public static void AddGame(Dictionary<string, object?> dump)
    {
        var game = GameSystem.Instance;
        if (game == null || game.Stage == ComponentStage.Destroyed)
            return;
        dump["privacyPolicyAccepted"] = game.IsPrivacyPolicyAccepted;
        dump["playerControlActive"] = game.IsPlayerControlActive;
        dump["player"] = Character(game.Player.PlayerCharacter, withContents: true);

        var buildings = new List<object?>();
        var bots = new List<object?>();
        var world = game.WorldSystem;
        // The player's building belongs to no area and comes first, marked with area -1.
        buildings.Add(Building(world.PlayerBuilding, -1));
        for (var area = 0; area < world.AreaControllers.Count; area++)
        {
            // A skipped controller still uses up its index, so area is the position in
            // AreaControllers: if the second of three is not a production area, the buildings
            // carry 0 and 2.
            if (world.AreaControllers[area] is not ProductionAreaController controller)
                continue;
            foreach (var building in AreaBuildings(controller))
            {
                buildings.Add(Building(building, area));
                if (building is WorkerBuilding { _worker: BotWorker bot })
                    bots.Add(Bot(bot));
            }
        }

        dump["buildings"] = buildings;
        dump["bots"] = bots;
        dump["windows"] = new Dictionary<string, object?>
        {
            ["privacyPolicy"] = game.UISystem.PrivacyPolicyWindow.IsOpen,
            ["settings"] = game.UISystem.SettingsWindow.IsOpen,
        };
        // Without a goal view the key is left out rather than written as null.
        if (game.UISystem.GameScreen.Goal is { } goal)
            dump["goal"] = Goal(goal);
        dump["sound"] = new Dictionary<string, object?> { ["soundOn"] = game.Sound.IsSoundOn, ["musicOn"] = game.Sound.IsMusicOn };
        var events = new List<object?>();
        // A missing analytics system gives an empty list, so the analytics key is present either
        // way.
        foreach (var sent in AnalyticsSystem.Instance?.SentEvents ?? Array.Empty<AnalyticsEvent>())
            events.Add(new Dictionary<string, object?> { ["name"] = sent.Name, ["parameter"] = sent.Parameter, ["value"] = sent.Value });
        dump["analytics"] = events;
    }

    /// <summary>
    /// The order of the concatenation sets the order in the dump: worker buildings, then raw,
    /// material and component factories.
    /// </summary>
    private static IEnumerable<Building> AreaBuildings(ProductionAreaController area) =>
        area._workersBuildings.Cast<Building>().Concat(area._rawFactories).Concat(area._materialFactories).Concat(area._componentsFactories);

    private static Dictionary<string, object?> Building(Building building, int area)
    {
        // The costs are copied into new lists, so later payments do not alter the dump; a building
        // without a builder gets an empty list.
        var node = new Dictionary<string, object?>
        {
            ["name"] = building.Object.Name,
            ["kind"] = building.GetType().Name,
            ["area"] = area,
            ["state"] = building.State.ToString(),
            ["builderCosts"] = building._builder?.RemainingCosts.ToList() ?? new List<int>(),
        };
        var parameters = new Dictionary<string, object?>();
        // Values are keyed by parameter type, so if two parameters shared a type the later would
        // replace the earlier. Whole-number parameters are read as floats too.
        foreach (var parameter in building._parametersContainer._parameters)
            parameters[parameter.ParameterType.ToString()] = parameter.GetFloatValue();
        node["parameters"] = parameters;
        // The highest level is the last index into the levels, not their count: four levels give a
        // maxLevel of 3.
        node["upgraders"] = building._upgraders.Select(u => (object?)new Dictionary<string, object?>
        {
            ["parameter"] = u.ParameterType.ToString(),
            ["level"] = u.LevelIndex,
            ["maxLevel"] = u._levelsData!.Levels.Length - 1,
            ["costs"] = u.RemainingCosts.ToList(),
        }).ToList();
        if (building is Factory factory)
        {
            // Only factories get the output and inputs keys. An input line whose item has no
            // storage counts as 0 instead of dropping out of the list.
            node["output"] = factory.FactoryStorage.GetObjectsCount();
            node["inputs"] = factory.Recipe.RequiredItems
                .Select(line => (line.Item, Storage: factory.GetResourcesStorage(line.Item)))
                .Select(pair => (object?)new Dictionary<string, object?> { ["item"] = pair.Item.Name, ["count"] = pair.Storage?.GetObjectsCount() ?? 0 })
                .ToList();
        }

        return node;
    }

    private static Dictionary<string, object?> Goal(GoalView goal)
    {
        // The refresh must come before the reads below, which take their values from the view.
        goal.Refresh();
        return new Dictionary<string, object?>
        {
            ["nextArea"] = goal.NextArea,
            ["text"] = goal.Goal,
            ["progress"] = Math.Round(goal.Progress, 3),
            ["areasOpen"] = goal.AreasOpen,
            ["areas"] = goal.AreaCount,
            ["purchasesMade"] = goal.PurchasesMade,
            ["purchases"] = goal.PurchaseCount,
            ["moment"] = goal.Moment,
        };
    }

    private static Dictionary<string, object?> Bot(BotWorker bot)
    {
        // A bot is a character node without capacity or contents, to which its name and state are
        // added.
        var node = Character(bot, withContents: false);
        node["name"] = bot.Object.Name;
        node["state"] = bot.State.ToString();
        return node;
    }

    private static Dictionary<string, object?> Character(GameCharacter character, bool withContents)
    {
        var node = new Dictionary<string, object?> { ["position"] = Position(character.Node.Position) };
        var backpack = character._backpack;
        // A character without a backpack reports 0 items, and an empty contents node if contents
        // are asked for.
        node["backpackCount"] = backpack?.GetAllObjectsCount() ?? 0;
        if (!withContents)
            return node;
        node["backpackCapacity"] = character.GetBackpackMaxAmount();
        var contents = new Dictionary<string, object?>();
        if (backpack != null)
        {
            // Counts items by name; a name not seen yet reads as null and starts from 0. Two logs
            // and a plank give Log 2, Plank 1.
            foreach (var item in backpack.GetAllObjects())
                contents[item.Item.Name] = (contents.GetValueOrDefault(item.Item.Name) as int? ?? 0) + 1;
        }

        node["backpack"] = contents;
        return node;
    }

    /// <summary>
    /// Three decimals keep tiny float differences out of the dump: 1.23456 becomes 1.235.
    /// </summary>
    private static List<object?> Position(Vector3 p) => new() { Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3) };
}
