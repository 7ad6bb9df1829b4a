using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// The slot where a building is built: its icon model and the row of what is still to be paid.
public sealed class BuilderSlotView : BaseSlotView
{
    internal SimpleObjectView? _buildingIconView;
    internal BuildingBuilder? _buildingBuilder;
    internal SceneObject? _buildingIconPrefab;

    public void Init(BuildingBuilder buildingBuilder)
    {
        _buildingBuilder = buildingBuilder;
        _consumeCostEffect!.Init(this);
    }

    public void Refresh(SceneObject? buildingIconPrefab, IReadOnlyList<RequiredItem> requiredCostItems, IReadOnlyList<int> costAmounts)
    {
        _consumeCostEffect!.SetItems(requiredCostItems, costAmounts);
        // The icon is respawned only when it changes, so refreshing after each payment step moves no models.
        if (!_buildingIconView!.HasItem || _buildingIconPrefab != buildingIconPrefab)
        {
            _buildingIconPrefab = buildingIconPrefab;
            _buildingIconView.SetPrefab(buildingIconPrefab);
        }

        _costItemsView!.SetCost(requiredCostItems, costAmounts);
    }

    public override void NextSpendCostIteration(ItemInfo item) => _buildingBuilder!.NextConsumeCostIteration(item);
}
