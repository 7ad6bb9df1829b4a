using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Core;
using Stackworks.Game.Stacks;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Buildings;

// One price at one cost slot: what is left to pay per line, paid in small batches from the player's
// backpack as the slot asks for steps. The remaining list is handed to the slot view and its payment
// effect by reference, which index it together with the price, so it always has one entry per line.
public abstract class CostConsumableModule : Component
{
    public const int CONSUME_ANIMATIONS_COUNT = 25;

    // Zero or less means paid; the last batch of a line may take it below zero.
    internal List<int> _remainingCosts = new();

    public IReadOnlyList<int> RemainingCosts => _remainingCosts;

    public abstract void RefreshView();

    protected abstract List<RequiredItem>? GetRequiredItems();

    protected abstract void OnRemainingCostFinished();

    public virtual Dictionary<string, object?> SaveToDictionary()
    {
        // A copy: the node holds the amounts as they are now, whatever later payments do.
        return new Dictionary<string, object?> { ["Costs"] = new List<int>(_remainingCosts) };
    }

    public virtual void LoadFromDictionary(Dictionary<string, object?>? node)
    {
        if (node == null)
            return;
        LoadRemainingCosts(node);
        FitRemainingCostsToPrice();
    }

    public void NextConsumeCostIteration(ItemInfo item)
    {
        var lines = GetRequiredItems();
        var index = FindLine(lines, item);
        if (index < 0)
        {
            EngineLog.Error(GetType().Name + ".NextConsumeCostIteration. Wrong item. Required '" + item.Name + "'", this);
            return;
        }

        var player = GameSystem.Instance!.Player;
        var held = player.GetItemsAmountInBackpack(item);
        if (held < 1)
            return;

        // Small lines go one item per step; large ones in about CONSUME_ANIMATIONS_COUNT steps.
        var step = lines![index].Amount / CONSUME_ANIMATIONS_COUNT;
        if (step < 2)
            step = 1;
        var take = Math.Min(step, held);
        player.RemoveItem(item, take);
        _remainingCosts[index] -= take;

        if (_remainingCosts[index] <= 0 && IsRemainingCostsFinished())
            OnRemainingCostFinished();
        else
            RefreshView();
    }

    protected void SetupRemainingCosts()
    {
        _remainingCosts.Clear();
        var lines = GetRequiredItems();
        if (lines == null)
            return;
        for (var i = 0; i < lines.Count; i++)
            _remainingCosts.Add(lines[i].Amount);
    }

    // The stored list replaces the module's own list object.
    protected void LoadRemainingCosts(Dictionary<string, object?> node) => _remainingCosts = node.GetIntList("Costs");

    // A stored list may come from a game whose price had another number of lines. A line it does not
    // cover is still to be paid in full; what was paid on the lines that still exist is kept.
    protected void FitRemainingCostsToPrice()
    {
        var lines = GetRequiredItems();
        var count = lines?.Count ?? 0;
        if (_remainingCosts.Count > count)
            _remainingCosts.RemoveRange(count, _remainingCosts.Count - count);
        for (var i = _remainingCosts.Count; i < count; i++)
            _remainingCosts.Add(lines![i].Amount);
    }

    // The last line of the kind that is still unpaid takes the step. When a kind is on two lines, the
    // earlier one is paid once the later one is done, so the price can always be finished.
    private int FindLine(List<RequiredItem>? lines, ItemInfo item)
    {
        if (lines == null)
            return -1;
        var last = -1;
        var lastUnpaid = -1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Item != item)
                continue;
            last = i;
            if (_remainingCosts[i] > 0)
                lastUnpaid = i;
        }

        return lastUnpaid >= 0 ? lastUnpaid : last;
    }

    private bool IsRemainingCostsFinished()
    {
        for (var i = 0; i < _remainingCosts.Count; i++)
        {
            if (_remainingCosts[i] > 0)
                return false;
        }

        return true;
    }
}
