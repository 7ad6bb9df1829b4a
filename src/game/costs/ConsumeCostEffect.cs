using System.Numerics;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// The paying side of a cost slot: while a character stands still in the zone, a copy of a still-needed
// item flies from it to the slot and, once it is there, the slot view is asked for one payment step of that kind. The
// effect neither counts nor takes items; the cost module behind the slot view does.
public sealed class ConsumeCostEffect : SpendingZone
{
    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_TIME = 0.1f;

    internal bool _isActive;

    // The cost module's own lists, shared and never changed here, so each pick sees the latest amounts.
    internal IReadOnlyList<RequiredItem>? _items;
    internal IReadOnlyList<int>? _costAmounts;
    internal BaseSlotView? _slotView;
    internal Vector3 _scaleFirst;

    public void Init(BaseSlotView slotView)
    {
        _slotView = slotView;
        _scaleFirst = Node.LocalScale;
    }

    public void SetItems(IReadOnlyList<RequiredItem>? items, IReadOnlyList<int>? costAmounts)
    {
        _items = items;
        _costAmounts = costAmounts;
        _isActive = HasCost();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive)
            return;
        var character = other.Object.GetComponent<GameCharacter>();
        if (character != null)
            StartSpending(character);
    }

    // Whoever leaves, every payment here ends: one exit stops all routines of this slot.
    protected override void OnTriggerExit(Collider other)
    {
        if (_isActive)
            StopConsumingCost();
    }

    private bool HasCost()
    {
        if (_costAmounts == null)
            return false;
        for (var i = 0; i < _costAmounts.Count; i++)
        {
            if (_costAmounts[i] > 0)
                return true;
        }

        return false;
    }

    private protected override void Arrived(ItemInfo item)
    {
        Pulse();
        _slotView!.NextSpendCostIteration(item);
        // The sound of the last step plays even when that step finished the cost and stopped us.
        SoundSystem.Instance?.PlaySpendItemSound(Node.Position);
    }

    // The last qualifying line wins, so a price is paid from its end towards its start. The backpack
    // asked is always the player's, whoever stands in the zone.
    private protected override ItemInfo? PickItem()
    {
        var items = _items;
        var amounts = _costAmounts;
        if (items == null || amounts == null)
            return null;
        var player = GameSystem.Instance!.Player;
        ItemInfo? targetItem = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i].Item;
            if (amounts[i] > 0 && player.GetItemsAmountInBackpack(item) > 0)
                targetItem = item;
        }

        return targetItem;
    }

    private void Pulse() =>
        Tweens.ScaleTo(Node, _scaleFirst * PULSE_SCALE, PULSE_TIME)
            .OnComplete(static effect => ((ConsumeCostEffect)effect!).RestoreScale(), this);

    private void RestoreScale() => Node.LocalScale = _scaleFirst;
}
