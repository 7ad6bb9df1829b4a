using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Characters;

/// <summary>A character with a backpack: the player's or a bot.</summary>
public abstract class GameCharacter : Component
{
    internal WorkerBuilding? _workerBuilding;

    public virtual int GetInBackpackItemAmount(ItemInfo item) => 0;

    public virtual ItemInfo? GetLastItem() => null;

    public virtual void RemoveItem(ItemInfo item, int amount) { }

    public virtual void ClearBackpack() { }

    // Once, from the owning worker building's Init, whatever the building's state.
    public void Init(WorkerBuilding workerBuilding) => _workerBuilding = workerBuilding;

    // Ticks come from the owning worker building, and only while it works.
    public virtual void PerFrameProcess() { }

    public virtual void PerSecProcess() { }
}
