using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Production;

// What a factory makes and from what, a designer-made data asset. Only the kinds of the lines count:
// a factory takes one object from each input per product, whatever amount a line names.
public sealed class Recipe
{
    internal ItemInfo? _resultItem;
    internal RequiredItem[] _requiredItems = Array.Empty<RequiredItem>();

    public ItemInfo ResultItem => _resultItem ?? throw new InvalidOperationException("A recipe has no result item.");

    // In input-storage order: input storage i takes the kind of line i.
    public IReadOnlyList<RequiredItem> RequiredItems => _requiredItems;
}
