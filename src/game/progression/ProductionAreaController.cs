/*
 * Relays each phase and tick to the buildings in one fixed order, and turns their state into a
 * flat dictionary and back. Init fills the shared list from the four group arrays, so it has to
 * come first: until then the other phases and ticks walk an empty list. Saving and loading read
 * the arrays directly and don't depend on that list.
 */
using System.Globalization;
using Stackworks.Game.Buildings;
using Stackworks.Game.Production;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Progression;

/// <summary>An area with its buildings in four groups; a building's group and index in it are its save key.</summary>
public sealed class ProductionAreaController : AreaController
{
    /// <summary>
    /// Position in these arrays is part of the save format: inserting or reordering hands a
    /// building its neighbour's saved state, while appending keeps existing keys valid.
    /// </summary>
    internal WorkerBuilding[] _workersBuildings = Array.Empty<WorkerBuilding>();
    internal Factory[] _rawFactories = Array.Empty<Factory>();
    internal Factory[] _materialFactories = Array.Empty<Factory>();
    internal Factory[] _componentsFactories = Array.Empty<Factory>();

    // Every phase and tick walks this one list: workers first, then raw, material and component factories.
    private readonly List<Building> _allBuildings = new();

    /// <summary>Every building of the area in that order, once the area is initialised.</summary>
    public IReadOnlyList<Building> Buildings => _allBuildings;

    public override void Init()
    {
        // The list is complete before the first building's Init runs. A second call would append
        // every building again, doubling each later phase and tick.
        _allBuildings.AddRange(_workersBuildings);
        _allBuildings.AddRange(_rawFactories);
        _allBuildings.AddRange(_materialFactories);
        _allBuildings.AddRange(_componentsFactories);
        for (var i = 0; i < _allBuildings.Count; i++)
            _allBuildings[i].Init();
    }

    public override void PostInit()
    {
        for (var i = 0; i < _allBuildings.Count; i++)
            _allBuildings[i].PostInit();
    }

    public override void PostStartGame()
    {
        for (var i = 0; i < _allBuildings.Count; i++)
            _allBuildings[i].PostStartGame();
    }

    public override void PerFrameProcess()
    {
        for (var i = 0; i < _allBuildings.Count; i++)
            _allBuildings[i].PerFrameProcess();
    }

    public override void PerSecProcess()
    {
        for (var i = 0; i < _allBuildings.Count; i++)
            _allBuildings[i].PerSecProcess();
    }

    public override Dictionary<string, object?> SaveToDictionary()
    {
        var node = new Dictionary<string, object?>();
        // These prefixes must match those in LoadFromDictionary and differ from each other, or
        // groups would overwrite one another's entries.
        Save(node, "Work_", _workersBuildings);
        Save(node, "Raw_", _rawFactories);
        Save(node, "Mat_", _materialFactories);
        Save(node, "Comp_", _componentsFactories);
        return node;
    }

    public override void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        // Without data no building's load is called, so each keeps its present state.
        if (data == null)
            return;
        Load(data, "Work_", _workersBuildings);
        Load(data, "Raw_", _rawFactories);
        Load(data, "Mat_", _materialFactories);
        Load(data, "Comp_", _componentsFactories);
    }

    private static void Save(Dictionary<string, object?> node, string prefix, Building[] group)
    {
        for (var i = 0; i < group.Length; i++)
            node[Key(prefix, i)] = group[i].SaveToDictionary();
    }

    private static void Load(Dictionary<string, object?> data, string prefix, Building[] group)
    {
        // The current array sets the range, so saved entries beyond its length are ignored.
        for (var i = 0; i < group.Length; i++)
            group[i].LoadFromDictionary(data.GetDictionary(Key(prefix, i)));
    }

    /// <summary>
    /// Index 2 of the raw group gives "Raw_2", whatever the machine's culture.
    /// </summary>
    private static string Key(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);
}
