using Stackworks.Game.Stacks;

namespace Stackworks.Game.Buildings;

// One line of a price or a recipe. Designers author these and nothing changes them; the code makes
// new ones only where an upgrader pays a placeholder line in its own default item kind.
public sealed class RequiredItem
{
    internal ItemInfo _item;
    internal int _amount;

    public RequiredItem(ItemInfo item, int amount)
    {
        _item = item;
        _amount = amount;
    }

    public ItemInfo Item => _item;

    public int Amount => _amount;
}
