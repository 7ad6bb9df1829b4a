using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

// The row of cost cells of a slot. A paid-up line's cell is hidden in place, so the others never move.
public sealed class MultiCostView : Component
{
    // As many cells as the slot can ever show, in display order.
    internal CostItemView[] _costItemViews = Array.Empty<CostItemView>();

    // A missing price shows an empty row.
    public void SetCost(IReadOnlyList<RequiredItem>? requiredCostItems, IReadOnlyList<int> costAmount)
    {
        var required = requiredCostItems?.Count ?? 0;
        if (required > _costItemViews.Length)
        {
            LogWrongCount(required);
            return;
        }

        for (var i = 0; i < _costItemViews.Length; i++)
        {
            if (i < required)
                SetItemCost(_costItemViews[i], requiredCostItems![i].Item, costAmount[i]);
            else
                _costItemViews[i].Object.SetActive(false);
        }
    }

    public void SetCost(ItemInfo item1, int amount1, ItemInfo item2, int amount2)
    {
        if (_costItemViews.Length != 2)
        {
            LogWrongCount(2);
            return;
        }

        SetItemCost(_costItemViews[0], item1, amount1);
        SetItemCost(_costItemViews[1], item2, amount2);
    }

    public void DestroyObjects()
    {
        for (var i = 0; i < _costItemViews.Length; i++)
            _costItemViews[i].DestroyObject();
    }

    // A hidden cell keeps whatever it last showed; only a positive amount is shown.
    private static void SetItemCost(CostItemView cell, ItemInfo item, int amount)
    {
        cell.Object.SetActive(amount > 0);
        if (amount > 0)
            cell.SetCost(item, amount);
    }

    private void LogWrongCount(int required) =>
        EngineLog.Error(string.Format(
            "{0}.{1}. Wrong items count. Required {2}. But have: {3}",
            "MultiCostView", "SetCost", required, _costItemViews.Length), this);
}
