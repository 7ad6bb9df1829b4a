using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// One cell of a cost row: the item kind's model and the amount still to be paid.
public sealed class CostItemView : Component
{
    internal TextLabel? _remainingCost;
    internal SimpleObjectView? _objectView;
    internal ItemInfo? _currentItem;

    public void SetCost(ItemInfo item, int amount)
    {
        _remainingCost!.Text = NumberTexts.Number(amount);
        // The model is respawned only for another kind, so a payment step only rewrites the amount.
        if (!_objectView!.HasItem || _currentItem != item)
        {
            _currentItem = item;
            _objectView.SetPrefab(item._prefab);
        }
    }

    public void DestroyObject() => _objectView!.DestroyObject();
}
