using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Core;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Buildings;

// Raises one parameter of its building level by level; the price of the next level is paid at its
// upgrade slot.
public sealed class BuildingParameterUpgrader : CostConsumableModule
{
    internal int _levelIndex;
    internal ParameterTypeInfo? _parameterTypeInfo;
    internal UpgradeSlotView? _upgradeSlotView;
    internal UpgraderLevelsData? _levelsData;
    internal ItemInfo? _defaultItem;

    // One list for the upgrader's whole life: the slot view and the payment effect hold it, and every
    // refill is seen by them without a new hand-over.
    private readonly List<RequiredItem> _requiredItemCache = new();
    private Building? _building;

    public ParameterType ParameterType => _parameterTypeInfo!.ParameterType;

    public int LevelIndex => _levelIndex;

    internal bool IsAtLastLevel => IsMaxLevel();

    /// <summary>The kind a line of the next level's price is paid in, without building the price list.</summary>
    internal ItemInfo NextPriceItem(int line)
    {
        var item = Levels[_levelIndex + 1].RequiredItems![line].Item;
        return item.IsDefaultItem && _defaultItem != null ? _defaultItem : item;
    }

    public void Init(Building building)
    {
        _building = building;
        _upgradeSlotView!.Init(this);
    }

    public void PostInit()
    {
        SetDefaultParameterValue();
        SetNextUpgradeRemainingCost();
    }

    public override void RefreshView()
    {
        var parameter = _building!.GetParameter(ParameterType);
        if (parameter == null)
            return;
        var current = parameter.ValueToString();
        if (IsMaxLevel())
        {
            _upgradeSlotView!.RefreshAsMaxLevel(current);
            return;
        }

        var next = GetNextLevelData()!;
        var delta = parameter.UpgradeDeltaToString(next.Value);
        var price = GetRequiredItems(next);
        _upgradeSlotView!.RefreshAsUpgrade(price, _remainingCosts, current, delta);
    }

    // Only asked while a saved game is applied. A level outside the table cannot give a value, and
    // going on would leave the building at a level it does not have, so the load fails.
    public float GetCurrentParameterValue()
    {
        var level = GetLevelData(_levelIndex)
            ?? throw new InvalidDataException($"{GetType().Name} of {_building?.Object.Name}: level {_levelIndex} is not in the level table");
        return level.Value;
    }

    public override Dictionary<string, object?> SaveToDictionary()
    {
        var node = base.SaveToDictionary();
        node.SetInt("Level", _levelIndex, 0, true);
        return node;
    }

    public override void LoadFromDictionary(Dictionary<string, object?>? node)
    {
        if (node == null)
            return;
        // A level outside the table has no value and no price: the load fails on it, and the upgrader
        // keeps the level and price it had, which it can show and be paid at in the run that plays on.
        var level = node.GetInt("Level", 0);
        if (GetLevelData(level) == null)
            throw new InvalidDataException($"{GetType().Name} of {_building?.Object.Name}: level {level} is not in the level table");
        LoadRemainingCosts(node);
        _levelIndex = level;
        // The stored list belongs to the loaded level's next price, and to none at the last level.
        if (IsMaxLevel())
            _remainingCosts.Clear();
        else
            FitRemainingCostsToPrice();
    }

    protected override List<RequiredItem>? GetRequiredItems() => GetRequiredItems(GetNextLevelData());

    protected override void OnRemainingCostFinished()
    {
        ShowUpgradeEffect();
        _upgradeSlotView!.StopConsumingCost();
        _levelIndex++;
        SetNextUpgradeRemainingCost();
        _building!.OnParameterUpgraded(ParameterType, GetLevelData(_levelIndex)!.Value, _levelIndex);
    }

    private void SetDefaultParameterValue()
    {
        var first = GetLevelData(0);
        if (first != null)
            _building!.SetDefaultParameterValue(ParameterType, first.Value);
    }

    private void SetNextUpgradeRemainingCost()
    {
        if (!IsMaxLevel())
            SetupRemainingCosts();
        else
            _remainingCosts.Clear();
    }

    private bool IsMaxLevel() => _levelIndex >= Levels.Length - 1;

    private bool IsLevelInTable(int levelIndex) => levelIndex >= 0 && levelIndex < Levels.Length;

    private LevelData[] Levels => _levelsData!.Levels;

    private LevelData? GetNextLevelData() => GetLevelData(_levelIndex + 1);

    private LevelData? GetLevelData(int levelIndex)
    {
        if (IsLevelInTable(levelIndex))
            return Levels[levelIndex];
        EngineLog.Error(string.Format("{0}.{1}. Wrong next level index: {2}", GetType().Name, "GetLevelData", levelIndex), this);
        return null;
    }

    // Placeholder lines are paid in this upgrader's default kind, with the line's own amount.
    private List<RequiredItem>? GetRequiredItems(LevelData? levelData)
    {
        _requiredItemCache.Clear();
        if (levelData?.RequiredItems == null)
            return null;
        var lines = levelData.RequiredItems;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Item.IsDefaultItem && _defaultItem != null)
                _requiredItemCache.Add(new RequiredItem(_defaultItem, line.Amount));
            else
                _requiredItemCache.Add(line);
        }

        return _requiredItemCache;
    }

    private void ShowUpgradeEffect()
    {
        var target = _building!.GetTargetForUpgradeFloatingInfo(ParameterType);
        _building.PlayUpgradeEffect(target);
        ShowUpgradeFloatingInfo(target);
    }

    // The delta label still shows the level just paid: the slot is refreshed for the next level later.
    private void ShowUpgradeFloatingInfo(SceneNode target)
    {
        var icon = _upgradeSlotView!.IconRenderer;
        GameSystem.Instance!.UpgradeFloatingInfoView.Show(target, icon.Sprite, icon.Tint, _upgradeSlotView.DeltaParameterValue);
    }
}
