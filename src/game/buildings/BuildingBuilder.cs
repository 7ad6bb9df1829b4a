using Stackworks.Game.Costs;

namespace Stackworks.Game.Buildings;

// The build price of a building, paid at its build slot while the building is not built.
public sealed class BuildingBuilder : CostConsumableModule
{
    internal List<RequiredItem> _requiredItems = new();
    internal BuilderSlotView? _builderSlotView;

    private Building? _building;

    public void Init(Building building)
    {
        _building = building;
        _builderSlotView!.Init(this);
        SetupRemainingCosts();
    }

    // The view gets the module's own lists, so later payments show without a new hand-over.
    public override void RefreshView() =>
        _builderSlotView!.Refresh(_building!.GetBuildingIconPrefab(), _requiredItems, _remainingCosts);

    protected override List<RequiredItem> GetRequiredItems() => _requiredItems;

    // The payment effect stops before the building turns working and hides this slot.
    protected override void OnRemainingCostFinished()
    {
        _builderSlotView!.StopConsumingCost();
        _building!.OnBuildingBuilt();
    }
}
