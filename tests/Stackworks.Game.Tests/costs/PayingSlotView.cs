using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Costs;

/// <summary>
/// A slot view with a one-item-per-step cost module of its own: it takes the item from the player's
/// backpack, lowers the last line of that kind, refreshes the effect, and stops it when all is paid.
/// </summary>
internal sealed class PayingSlotView : BaseSlotView
{
    public List<RequiredItem> Items { get; } = new();

    public List<int> Amounts { get; } = new();

    /// <summary>Every step the effect asked for, in order.</summary>
    public List<ItemInfo> Steps { get; } = new();

    public ConsumeCostEffect Effect => _consumeCostEffect!;

    public void Refresh() => Effect.SetItems(Items, Amounts);

    public override void NextSpendCostIteration(ItemInfo item)
    {
        Steps.Add(item);
        var index = Items.FindLastIndex(line => line.Item == item);
        var player = GameSystem.Instance!.Player;
        if (index < 0 || player.GetItemsAmountInBackpack(item) < 1)
            return;
        player.RemoveItem(item, 1);
        Amounts[index]--;
        if (Amounts.All(amount => amount <= 0))
            StopConsumingCost();
        else
            Refresh();
    }
}
