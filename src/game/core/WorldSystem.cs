/*
 * Passes the game's lifecycle, tick, save and load calls on to the parts of the world. The player
 * building goes first in each pass, then the areas by rising index. The unlocking logic takes part
 * only in Init and PostStartGame, where it runs between the two. The building, the logic and the
 * first raw factory are used without null checks, so they must be assigned before the calls that
 * reach them.
 */
using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Progression;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Core;

/// <summary>The world root: the player building, the world's unlocking rules and the areas, in a fixed order.</summary>
public sealed class WorldSystem : Component
{
    internal Building? _playerBuilding;
    internal Building? _firstRawFactory;
    internal AreasUnlockingLogic? _areasUnlockingLogic;
    internal AreaController[] _areaControllers = Array.Empty<AreaController>();

    public Building PlayerBuilding => _playerBuilding!;

    public IReadOnlyList<AreaController> AreaControllers => _areaControllers;

    /// <summary>
    /// Only the Working state counts as built; any other state gives false.
    /// </summary>
    public bool IsFirstRawFactoryBuilt() => _firstRawFactory!.State == BuildingState.Working;

    public void Init()
    {
        _playerBuilding!.Init();
        _areasUnlockingLogic!.Init();
        for (var i = 0; i < _areaControllers.Length; i++)
            _areaControllers[i].Init();
    }

    public void PostInit()
    {
        _playerBuilding!.PostInit();
        for (var i = 0; i < _areaControllers.Length; i++)
            _areaControllers[i].PostInit();
    }

    public void PostStartGame()
    {
        _playerBuilding!.PostStartGame();
        _areasUnlockingLogic!.PostStartGame();
        for (var i = 0; i < _areaControllers.Length; i++)
            _areaControllers[i].PostStartGame();
    }

    public void PerFrameProcess()
    {
        _playerBuilding!.PerFrameProcess();
        for (var i = 0; i < _areaControllers.Length; i++)
            _areaControllers[i].PerFrameProcess();
    }

    public void PerSecProcess()
    {
        _playerBuilding!.PerSecProcess();
        for (var i = 0; i < _areaControllers.Length; i++)
            _areaControllers[i].PerSecProcess();
    }

    public Dictionary<string, object?> SaveToDictionary()
    {
        var node = new Dictionary<string, object?> { ["PlayerBuilding"] = _playerBuilding!.SaveToDictionary() };
        // Areas are saved by position, so reordering the array would hand an old save's data to
        // the wrong areas.
        for (var i = 0; i < _areaControllers.Length; i++)
            node[AreaKey(i)] = _areaControllers[i].SaveToDictionary();
        return node;
    }

    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        // Without data the building and the areas keep their present state.
        if (data == null)
            return;
        _playerBuilding!.LoadFromDictionary(data.GetDictionary("PlayerBuilding"));
        for (var i = 0; i < _areaControllers.Length; i++)
            _areaControllers[i].LoadFromDictionary(data.GetDictionary(AreaKey(i)));
    }

    /// <summary>
    /// The index is zero-based: the first area is stored under "Area_0".
    /// </summary>
    private static string AreaKey(int index) => "Area_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
