using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// The slot that raises one parameter of a working building: the parameter's icon, its current value and,
// while another level can be bought, the gain of that level and its price; at the maximum level the
// designer's maximum-level content instead.
public sealed class UpgradeSlotView : BaseSlotView
{
    internal SpriteDisplay? _iconRenderer;
    internal TextLabel? _currentParameterValueLabel;
    internal TextLabel? _deltaParameterValueLabel;
    internal SceneObject? _upgradeContent;
    internal SceneObject? _levelMaxContent;
    internal BuildingParameterUpgrader? _upgrader;

    public SpriteDisplay IconRenderer => _iconRenderer!;

    // Read when a level has just been bought, before the slot is refreshed: still that level's gain.
    public string DeltaParameterValue => _deltaParameterValueLabel!.Text;

    public void Init(BuildingParameterUpgrader upgrader)
    {
        _upgrader = upgrader;
        _consumeCostEffect!.Init(this);
    }

    public void RefreshAsUpgrade(
        IReadOnlyList<RequiredItem>? requiredCostItems,
        IReadOnlyList<int> costAmounts,
        string currentParameterValue,
        string deltaParameterValue)
    {
        _consumeCostEffect!.SetItems(requiredCostItems, costAmounts);
        SafeSetActive(_upgradeContent!, true);
        SafeSetActive(_levelMaxContent!, false);
        _currentParameterValueLabel!.Text = currentParameterValue;
        _deltaParameterValueLabel!.Text = deltaParameterValue;
        _costItemsView!.SetCost(requiredCostItems, costAmounts);
    }

    public void RefreshAsMaxLevel(string currentParameterValue)
    {
        _costItemsView!.DestroyObjects();
        _upgradeContent!.SetActive(false);
        _levelMaxContent!.SetActive(true);
        _currentParameterValueLabel!.Text = currentParameterValue;
        // Nothing is left to pay: the effect turns inactive and ignores the zone from now on.
        _consumeCostEffect!.SetItems(null, null);
    }

    public override void NextSpendCostIteration(ItemInfo item) => _upgrader!.NextConsumeCostIteration(item);
}
