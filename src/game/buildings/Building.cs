/*
 * Carries a building from unpaid to working and keeps its objects, parameters and saved data in
 * step with that state. Init wires the upgraders and builder, PostInit sets the starting values, a
 * saved game may then be loaded over them, and PostStartGame shows the result. Later the builder
 * calls OnBuildingBuilt and an upgrader calls OnParameterUpgraded once a price is paid. Both end
 * by refreshing the views, running the conditional logics, saving and logging an event.
 */
using System.Globalization;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Core;
using Stackworks.Game.Progression;
using Stackworks.Game.Services;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Buildings;

/// <summary>A building of the world: not built until its price is paid, then working and upgradable.</summary>
public abstract class Building : Component
{
    internal BuildingState _state;
    internal ParametersContainer _parametersContainer = new();
    internal BuildingView? _buildingView;
    internal BuildingBuilder? _builder;
    /// <summary>
    /// The order is part of the save format: each upgrader is stored under its index, so reordering
    /// the array would give saved levels to the wrong upgraders.
    /// </summary>
    internal BuildingParameterUpgrader[] _upgraders = Array.Empty<BuildingParameterUpgrader>();
    internal ConditionalLogic[] _conditionalLogics = Array.Empty<ConditionalLogic>();
    internal SceneObject[] _showObjectsOnlyWhenNotBuild = Array.Empty<SceneObject>();
    internal SceneObject[] _showObjectsOnlyWhenBuild = Array.Empty<SceneObject>();
    internal SceneObject[] _hideObjectsAtInit = Array.Empty<SceneObject>();

    public BuildingState State => _state;

    /// <summary>The model shown in the build slot; none for a building that is never bought.</summary>
    public virtual SceneObject? GetBuildingIconPrefab() => null;

    public virtual void Init()
    {
        for (var i = 0; i < _upgraders.Length; i++)
            _upgraders[i].Init(this);
        // A builder is required here and in RefreshViews, though saving and loading accept none; a
        // building type without one has to override both.
        _builder!.Init(this);
        _parametersContainer.Init();
        for (var i = 0; i < _hideObjectsAtInit.Length; i++)
            SafeSetActive(_hideObjectsAtInit[i], false);
    }

    // Level 0's values first; a saved game then moves them to the saved levels.
    public virtual void PostInit()
    {
        // Has to run before a load, not after it: it writes level 0's value and the next price,
        // which would overwrite loaded ones.
        for (var i = 0; i < _upgraders.Length; i++)
            _upgraders[i].PostInit();
    }

    public virtual void PostStartGame()
    {
        RefreshViews();
        UpdateSubObjectsVisibility();
    }

    public virtual void PerFrameProcess() { }

    public virtual void PerSecProcess() { }

    /// <summary>
    /// This node is both the anchor of the floating info and the one the upgrade effect pulses.
    /// </summary>
    public virtual SceneNode GetTargetForUpgradeFloatingInfo(ParameterType parameterType) => _buildingView!.Node;

    public Parameter? GetParameter(ParameterType parameterType)
    {
        var parameter = _parametersContainer.GetParameter(parameterType);
        if (parameter == null)
        {
            EngineLog.Error(string.Format("{0}.{1}.{2}. Parameter '{3}' is not found",
                GetType().Name, Object.Name, "GetParameter", parameterType), this);
        }

        return parameter;
    }

    public int GetLevelIndex(ParameterType parameterType)
    {
        for (var i = 0; i < _upgraders.Length; i++)
        {
            if (_upgraders[i].ParameterType == parameterType)
                return _upgraders[i].LevelIndex;
        }

        EngineLog.Error(string.Format("{0}.{1}.{2}. Upgrader with parameter '{3}' is not found",
            GetType().Name, Object.Name, "GetLevelIndex", parameterType), this);
        // Level 0 is a real level, so a miss is reported as -1.
        return -1;
    }

    /// <summary>
    /// Sets the value alone, with no state check, refresh or save, so upgraders can use it before
    /// the building is built.
    /// </summary>
    public void SetDefaultParameterValue(ParameterType parameterType, float defaultValue) =>
        GetParameter(parameterType)?.SetValue(defaultValue);

    public void OnBuildingBuilt()
    {
        if (_state != BuildingState.NotBuilt)
        {
            LogWrongState("OnBuildingBuilt");
            return;
        }

        // The state changes first because the refresh, the visibility update and the save below
        // all read it.
        _state = BuildingState.Working;
        RefreshViews();
        UpdateSubObjectsVisibility();
        _buildingView!.PlayBuildEffect(_buildingView.Node);
        ProcessConditionalLogics();
        GameSystem.Instance!.Save();
        AnalyticsSystem.Instance?.LogEvent("Game", "BuildBuilding", Object.Name);
    }

    public void OnParameterUpgraded(ParameterType parameterType, float newValue, int levelIndex)
    {
        if (_state != BuildingState.Working)
        {
            LogWrongState("OnParameterUpgraded");
            return;
        }

        var parameter = GetParameter(parameterType);
        if (parameter != null)
        {
            // Read before SetValue overwrites it, so the hook for subclasses gets both values.
            var oldValue = parameter.GetFloatValue();
            parameter.SetValue(newValue);
            OnParameterUpgradedInternal(parameterType, oldValue, newValue);
        }

        // The upgrader has already moved to its new level, and the parameter now holds that
        // level's value, so the slots show the next step: with levels 5, 7 and 10, reaching 7
        // shows a gain of +3.
        RefreshViews();
        ProcessConditionalLogics();
        GameSystem.Instance!.Save();
        // The type goes in as its number: a building named Mill whose WorkerBackpack reaches level
        // 2 logs "Mill_5_2".
        AnalyticsSystem.Instance?.LogEvent("Game", "BuildingUpgrade", string.Format(CultureInfo.InvariantCulture,
            "{0}_{1}_{2}", Object.Name, (int)parameterType, levelIndex));
    }

    public void PlayUpgradeEffect(SceneNode target) => _buildingView!.PlayUpgradeEffect(target);

    public virtual Dictionary<string, object?> SaveToDictionary()
    {
        var node = new Dictionary<string, object?>();
        node.SetInt("State", (int)_state, (int)BuildingState.NotBuilt, true);
        // A building that is never bought has no builder, and so no builder node.
        if (_builder != null)
            node["Builder"] = _builder.SaveToDictionary();
        for (var i = 0; i < _upgraders.Length; i++)
            node[UpgraderKey(i)] = _upgraders[i].SaveToDictionary();
        return node;
    }

    // Parameter values are not stored: they follow from the loaded levels. Views are refreshed
    // afterwards, when the game starts.
    public virtual void LoadFromDictionary(Dictionary<string, object?>? node)
    {
        if (node == null)
            return;
        // Set directly, not through OnBuildingBuilt, so loading plays no build effect and triggers
        // no save or event.
        _state = ReadState(node);
        _builder?.LoadFromDictionary(node.GetDictionary("Builder"));
        for (var i = 0; i < _upgraders.Length; i++)
        {
            var upgrader = _upgraders[i];
            // A level outside the table throws here and ends the load; a missing node leaves the
            // upgrader at the level it had.
            upgrader.LoadFromDictionary(node.GetDictionary(UpgraderKey(i)));
            var parameter = _parametersContainer.GetParameter(upgrader.ParameterType);
            if (parameter == null)
            {
                EngineLog.Error(string.Format("Building name: {0}. LoadFromDictionary. Parameter '{1}' not exist",
                    Object.Name, upgrader.ParameterType), this);
                continue;
            }

            parameter.SetValue(upgrader.GetCurrentParameterValue());
        }
    }

    protected virtual void OnParameterUpgradedInternal(ParameterType parameterType, float oldValue, float newValue) { }

    protected virtual void RefreshViews()
    {
        var isBuilt = _state != BuildingState.NotBuilt;
        for (var i = 0; i < _upgraders.Length; i++)
            _upgraders[i].Object.SetActive(isBuilt);
        _buildingView!.Object.SetActive(isBuilt);
        // The build slot is shown exactly when the model and the upgrade slots are hidden.
        _builder!.Object.SetActive(!isBuilt);

        if (_state == BuildingState.Working)
        {
            for (var i = 0; i < _upgraders.Length; i++)
                _upgraders[i].RefreshView();
        }
        else if (_state == BuildingState.NotBuilt)
        {
            _builder.RefreshView();
        }
    }

    // The writer only ever stores 1; any other number is damage, read as the key's default like any
    // other unreadable value, so the building is offered for building again.
    private BuildingState ReadState(Dictionary<string, object?> node)
    {
        var stored = node.GetInt("State", (int)BuildingState.NotBuilt);
        // Checked before the cast, since C# lets an enum hold any number: a state of 7 would show
        // the model, yet refuse both building and upgrades.
        if (stored is (int)BuildingState.NotBuilt or (int)BuildingState.Working)
            return (BuildingState)stored;
        EngineLog.Error(string.Format("Building name: {0}. LoadFromDictionary. Wrong state: {1}", Object.Name, stored), this);
        return BuildingState.NotBuilt;
    }

    private void ProcessConditionalLogics()
    {
        // Nothing records which logics have run, so one that stays satisfied is executed again
        // after each later upgrade.
        for (var i = 0; i < _conditionalLogics.Length; i++)
        {
            if (_conditionalLogics[i].IsSatisfied())
                _conditionalLogics[i].Execute();
        }
    }

    private void UpdateSubObjectsVisibility()
    {
        for (var i = 0; i < _showObjectsOnlyWhenNotBuild.Length; i++)
            SafeSetActive(_showObjectsOnlyWhenNotBuild[i], _state == BuildingState.NotBuilt);
        for (var i = 0; i < _showObjectsOnlyWhenBuild.Length; i++)
            SafeSetActive(_showObjectsOnlyWhenBuild[i], _state != BuildingState.NotBuilt);
    }

    private void LogWrongState(string operation) =>
        EngineLog.Error(string.Format("{0}.{1}. Wrong state: {2}", GetType().Name, operation, _state), this);

    private static void SafeSetActive(SceneObject target, bool active)
    {
        if (target.ActiveSelf != active)
            target.SetActive(active);
    }

    /// <summary>
    /// Saved games are read back by this exact text, "Upgrader_0" for the first, so changing it
    /// would lose stored levels.
    /// </summary>
    private static string UpgraderKey(int index) => "Upgrader_" + index.ToString(CultureInfo.InvariantCulture);
}
