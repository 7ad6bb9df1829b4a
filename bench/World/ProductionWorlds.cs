using Stackworks.Engine.Navigation;
using Stackworks.Engine.Storage;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Production;

namespace Stackworks.Bench.World;

/// <summary>
/// Worlds in full production: started from the full-production stored game, the player put in the paid
/// upgrade slot, the production driver added, and run long enough for every storage, bot and payment to
/// reach its steady round.
/// </summary>
internal static class ProductionWorlds
{
    /// <summary>Game time run before measuring: outputs fill, bots make rounds, the payment goes, and the pool has made every object the world keeps in play.</summary>
    public const float WarmUpSeconds = 180f;

    /// <summary>Copies of the world in the stress benchmark.</summary>
    public const int StressCopies = 10;

    public static RunningWorld Designed() => Warm(Start(FullProduction.SaveText(), seed: 12345));

    /// <summary>Ten copies of the designed world, each in its own loop, with its own seed.</summary>
    public static RunningWorld[] Stress()
    {
        var save = FullProduction.SaveText();
        var worlds = new RunningWorld[StressCopies];
        for (var i = 0; i < worlds.Length; i++)
            worlds[i] = Start(save, seed: 1000 + i);
        foreach (var world in worlds)
            Warm(world);
        return worlds;
    }

    /// <summary>The world started from <paramref name="saveText"/>, or from the full-production game stored in <paramref name="preferences"/>, with the player in the paid slot and the driver at work.</summary>
    public static RunningWorld Start(string? saveText, int seed, PreferenceStore? preferences = null)
    {
        var world = RunningWorld.Start(saveText, seed, preferences);
        AddDriver(world);
        return world;
    }

    /// <summary>Puts the player in the paid upgrade slot and adds the production driver to a world past start-up.</summary>
    public static void AddDriver(RunningWorld world)
    {
        var paid = FullProduction.PaidUpgrader(world);
        var zone = paid._upgradeSlotView!._consumeCostEffect!;
        var player = world.Game.Player.PlayerCharacter;
        var agent = player.Object.GetComponent<NavAgent>()!;
        if (!agent.Warp(zone.Node.Position))
            throw new InvalidOperationException("The player cannot stand in the paid upgrade slot.");

        var factories = world.Factories.ToArray();
        var inputs = factories.SelectMany(f => ((f._productionModule as ComplexFactoryProductionModule)?._resourcesStorages ?? []).Select(s => (f, s))).ToArray();
        var driver = world.Engine.Scene.CreateObject("ProductionDriver").AddComponent<ProductionDriver>();
        driver._player = player;
        driver._payItem = zone._items![^1].Item;
        driver._payment = paid;
        driver._factories = factories;
        driver._inputs = inputs.Select(p => p.s).ToArray();
        driver._inputOwners = inputs.Select(p => p.f).ToArray();
    }

    /// <summary>Runs the warm-up and checks that the world is really in full production.</summary>
    public static RunningWorld Warm(RunningWorld world)
    {
        world.RunSeconds(WarmUpSeconds);
        RunningWorld.ThrowOnErrors("in the warm-up");
        ThrowUnlessInFullProduction(world, "after the warm-up");
        return world;
    }

    /// <summary>Fails unless every building works and the payment in the paid slot is under way.</summary>
    public static void ThrowUnlessInFullProduction(RunningWorld world, string when)
    {
        var notWorking = world.Buildings.Where(b => b.State != BuildingState.Working).Select(b => b.Object.Name).ToList();
        if (notWorking.Count > 0)
            throw new InvalidOperationException($"Not working {when}: " + string.Join(", ", notWorking));
        var zone = FullProduction.PaidUpgrader(world)._upgradeSlotView!._consumeCostEffect!;
        if (!zone._isConsumptionInProgress)
            throw new InvalidOperationException($"No payment is under way in the paid upgrade slot {when}.");
    }

    /// <summary>What the worlds hold together at a moment: buildings, bots, item objects in stacks.</summary>
    public static string Census(params RunningWorld[] worlds)
    {
        var buildings = worlds.Sum(w => w.Buildings.Count);
        var bots = worlds.Sum(w => w.Buildings.OfType<WorkerBuilding>().Count(b => b._worker is BotWorker));
        var stacked = worlds.Sum(StackedItems);
        var pooled = worlds.Sum(w => w.Engine.Pool.CreatedCount);
        return $"{worlds.Length} world(s), {buildings} buildings, {bots} bots, {stacked} item objects in stacks, {pooled} pooled objects made";
    }

    private static int StackedItems(RunningWorld world)
    {
        var buildings = world.Buildings;
        var factories = buildings.OfType<Factory>().ToList();
        var stacked = factories.Sum(f => f.FactoryStorage.GetObjectsCount()
            + (((f._productionModule as ComplexFactoryProductionModule)?._resourcesStorages ?? []).Sum(s => s.GetObjectsCount())));
        var workers = buildings.OfType<WorkerBuilding>().Select(w => w._worker!).ToList();
        stacked += workers.Sum(w => w._backpack?.GetAllObjectsCount() ?? 0);
        return stacked;
    }
}
