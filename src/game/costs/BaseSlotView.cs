using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// A cost slot on the ground. It holds no game state: its cost module pushes every value it shows, and
// the only thing it passes back is the payment step its effect asks for.
public abstract class BaseSlotView : Component
{
    internal MultiCostView? _costItemsView;
    internal ConsumeCostEffect? _consumeCostEffect;

    public abstract void NextSpendCostIteration(ItemInfo item);

    public void StopConsumingCost() => _consumeCostEffect!.StopConsumingCost();

    protected static void SafeSetActive(SceneObject target, bool isActive)
    {
        if (target.ActiveSelf != isActive)
            target.SetActive(isActive);
    }
}
