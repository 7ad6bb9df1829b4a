using System.Globalization;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Production;
using Stackworks.Game.Progression;
using Stackworks.Game.Stacks;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Persistence;

/// <summary>
/// What is on the move when the game is saved: each backpack's items, each storage's and output's count.
/// Kept as a document of its own beside the saved game, so that the saved game stays as it is and a store
/// without it (or with one that cannot be read) starts with empty storages. Buildings are found by their
/// area and name; a count is never restored beyond what its storage or backpack holds now.
/// </summary>
public static class CarriedItems
{
    private const string PLAYER_BUILDING_KEY = "PlayerBuilding";
    private const string OUTPUT_KEY = "Output";
    private const string INPUTS_KEY = "Inputs";
    private const string WORKER_KEY = "Worker";

    public static string SaveToString(WorldSystem world)
    {
        var root = new Dictionary<string, object?> { [PLAYER_BUILDING_KEY] = SaveBuilding(world.PlayerBuilding) };
        for (var area = 0; area < world.AreaControllers.Count; area++)
        {
            if (world.AreaControllers[area] is not ProductionAreaController controller)
                continue;
            var node = new Dictionary<string, object?>();
            foreach (var building in controller.Buildings)
            {
                if (building.State == BuildingState.Working)
                    node[building.Object.Name] = SaveBuilding(building);
            }

            root[AreaKey(area)] = node;
        }

        return JsonWriter.Write(root);
    }

    /// <summary>
    /// Fills the world from a stored text, the player's backpack in place of what it holds; false, with a
    /// warning and nothing changed, when the text cannot be read.
    /// </summary>
    public static bool TryRestore(WorldSystem world, string text)
    {
        Dictionary<string, object?> root;
        try
        {
            if (JsonReader.Parse(text) is not Dictionary<string, object?> map)
            {
                EngineLog.Warning("The carried items are not restored: the stored text is not a JSON object.");
                return false;
            }

            root = map;
        }
        catch (JsonFormatException e)
        {
            EngineLog.Warning("The carried items are not restored: " + e.Message);
            return false;
        }

        var kinds = KnownKinds(world);
        if (world.PlayerBuilding is WorkerBuilding { _worker: { } player })
            player.ClearBackpack();
        RestoreBuilding(world.PlayerBuilding, root.GetDictionary(PLAYER_BUILDING_KEY), kinds);
        for (var area = 0; area < world.AreaControllers.Count; area++)
        {
            if (world.AreaControllers[area] is not ProductionAreaController controller)
                continue;
            var node = root.GetDictionary(AreaKey(area));
            foreach (var building in controller.Buildings)
                RestoreBuilding(building, node.GetDictionary(building.Object.Name), kinds);
        }

        return true;
    }

    private static Dictionary<string, object?> SaveBuilding(Building building)
    {
        var node = new Dictionary<string, object?>();
        if (building is WorkerBuilding { _worker._backpack: { } backpack })
            node[WORKER_KEY] = CountByKind(backpack);
        if (building is Factory factory)
        {
            // A product on the conveyor already has its place in the output.
            node[OUTPUT_KEY] = factory.FactoryStorage.GetObjectsCount() + factory.InConveyorCount;
            var inputs = new Dictionary<string, object?>();
            foreach (var line in factory.Recipe.RequiredItems)
            {
                var storage = factory.GetResourcesStorage(line.Item);
                if (storage != null)
                    inputs[line.Item.Name] = storage.GetObjectsCount();
            }

            node[INPUTS_KEY] = inputs;
        }

        return node;
    }

    private static void RestoreBuilding(Building building, Dictionary<string, object?>? node, Dictionary<string, ItemInfo> kinds)
    {
        if (node == null || building.State != BuildingState.Working)
            return;
        if (building is WorkerBuilding { _worker: { _backpack: { } backpack } worker })
        {
            var carried = node.GetDictionary(WORKER_KEY);
            if (carried != null)
            {
                foreach (var pair in carried)
                {
                    if (kinds.TryGetValue(pair.Key, out var kind))
                        Fill(backpack, kind, carried.GetInt(pair.Key, 0), worker.GetBackpackMaxAmount());
                }
            }
        }

        if (building is not Factory factory)
            return;
        var output = factory.FactoryStorage;
        Fill(output._stackSlot!, factory.Recipe.ResultItem, node.GetInt(OUTPUT_KEY, 0), output.GetCapacity());
        var inputs = node.GetDictionary(INPUTS_KEY);
        foreach (var line in factory.Recipe.RequiredItems)
        {
            var storage = factory.GetResourcesStorage(line.Item);
            if (storage != null && inputs != null)
                Fill(storage._stackSlot!, line.Item, inputs.GetInt(line.Item.Name, 0), storage.GetCapacity());
        }

        factory.OnStorageItemsAmountChanged();
    }

    // Placed at once, without a flight: the world starts as it was left.
    private static void Fill(StackSlot slot, ItemInfo kind, int count, int capacity)
    {
        var room = capacity - slot.GetAllObjectsCount();
        for (var i = 0; i < Math.Min(count, room); i++)
            slot.AddObjectNotEffect(GamePool.Spawn(kind.Prefab).GetComponent<StackingObject>()!);
    }

    // Every kind in the world comes out of some factory, so the recipes name them all.
    private static Dictionary<string, ItemInfo> KnownKinds(WorldSystem world)
    {
        var kinds = new Dictionary<string, ItemInfo>(StringComparer.Ordinal);
        for (var area = 0; area < world.AreaControllers.Count; area++)
        {
            if (world.AreaControllers[area] is not ProductionAreaController controller)
                continue;
            foreach (var building in controller.Buildings)
            {
                if (building is not Factory factory)
                    continue;
                kinds.TryAdd(factory.Recipe.ResultItem.Name, factory.Recipe.ResultItem);
                foreach (var line in factory.Recipe.RequiredItems)
                    kinds.TryAdd(line.Item.Name, line.Item);
            }
        }

        return kinds;
    }

    private static Dictionary<string, object?> CountByKind(StackSlot slot)
    {
        var counts = new Dictionary<string, object?>(StringComparer.Ordinal);
        var objects = slot.GetAllObjects();
        for (var i = 0; i < objects.Count; i++)
        {
            var name = objects[i].Item.Name;
            counts[name] = (counts.TryGetValue(name, out var n) ? (int)n! : 0) + 1;
        }

        return counts;
    }

    private static string AreaKey(int index) => "Area_" + index.ToString(CultureInfo.InvariantCulture);
}
