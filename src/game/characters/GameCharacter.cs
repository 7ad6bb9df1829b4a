using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Characters;

/// <summary>A character with a backpack: the player's or a bot.</summary>
public abstract class GameCharacter : Component
{
    internal StackSlot? _backpack;
    internal WorkerBuilding? _workerBuilding;

    // Zero while the character stands still; slots, storages and the trash only take items then.
    public virtual Vector3 MoveDirection => Vector3.Zero;

    public virtual int GetInBackpackItemAmount(ItemInfo item) => _backpack?.GetItemAmount(item) ?? 0;

    public virtual ItemInfo? GetLastItem() => _backpack?.GetLastItem();

    public virtual void RemoveItem(ItemInfo item, int amount)
    {
        for (var i = 0; i < amount; i++)
            _backpack?.RemoveItem(item);
    }

    public virtual void ClearBackpack() => _backpack?.RemoveAllItems();

    // Once, from the owning worker building's Init, whatever the building's state.
    public void Init(WorkerBuilding workerBuilding) => _workerBuilding = workerBuilding;

    // Ticks come from the owning worker building, and only while it works.
    public virtual void PerFrameProcess() { }

    public virtual void PerSecProcess() { }
}
