using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Production;

/// <summary>A factory's visible model, with a model of its product on show.</summary>
public sealed class FactoryView : BuildingView
{
    internal SimpleObjectView? _productionItemView;
    private ItemInfo? _productionItem;

    // Views refresh after every upgrade; the model is made once and kept while the product stays the same.
    public void RefreshView(ItemInfo productionItem)
    {
        var view = _productionItemView!;
        if (view.HasItem && _productionItem == productionItem)
            return;
        _productionItem = productionItem;
        view.SetPrefab(productionItem.Prefab);
    }
}
