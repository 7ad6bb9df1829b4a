using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Characters;

/// <summary>A character with a backpack: the player's or a bot.</summary>
public abstract class GameCharacter : Component
{
    public virtual int GetInBackpackItemAmount(ItemInfo item) => 0;

    public virtual ItemInfo? GetLastItem() => null;

    public virtual void RemoveItem(ItemInfo item, int amount) { }

    public virtual void ClearBackpack() { }
}
