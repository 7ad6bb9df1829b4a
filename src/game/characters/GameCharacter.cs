using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Characters;

/// <summary>
/// Anything that walks and carries items: the player's character and every bot. Its backpack's capacity
/// is its worker building's backpack parameter, so upgrading the building lets it carry more.
/// </summary>
public abstract class GameCharacter : Component
{
    // A character without a backpack carries nothing: it takes no items and gives none.
    internal StackSlot? _backpack;
    internal SceneNode? _backpackParent;
    internal WorkerBuilding? _workerBuilding;
    private Mover? _mover;

    // Slots, storages and the trash take items only from a character whose direction is zero.
    public virtual Vector3 MoveDirection => Mover.MoveDirection;

    /// <summary>Standing still: the move direction is zero in the game's sense, so storages, slots and the trash may take items.</summary>
    public bool IsStandingStill => !CharacterMath.IsNotZero(MoveDirection);

    protected Mover Mover => _mover ??= GetComponent<Mover>() ?? throw new InvalidOperationException($"{Object.Name} has no mover.");

    public void Init(WorkerBuilding workerBuilding)
    {
        _workerBuilding = workerBuilding;
        if (_backpack == null)
            return;
        _backpack.Init();
        // From here on the backpack moves with the body, in the pose it was designed with.
        if (_backpackParent != null)
            _backpack.Node.SetParent(_backpackParent, keepWorldPose: false);
    }

    public virtual void PerFrameProcess() { }

    public virtual void PerSecProcess() { }

    // The object flies from where it stands into its column; the caller then drops it from its own slot.
    public bool TryAddItem(StackingObject stackingObject)
    {
        if (IsBackpackFull())
            return false;
        _backpack!.AddObject(stackingObject);
        SoundSystem.Instance?.PlayGetObject(Node.Position);
        return true;
    }

    // Counts are the caller's business: every call beyond what is carried is reported by the slot.
    public virtual void RemoveItem(ItemInfo item, int amount)
    {
        for (var i = 0; i < amount; i++)
            _backpack?.RemoveItem(item);
    }

    // Read afresh each time: an upgrade counts at once, and a lowered value drops nothing, it only fills the backpack.
    public bool IsBackpackFull() => _backpack == null || _backpack.GetAllObjectsCount() >= GetBackpackMaxAmount();

    public virtual int GetInBackpackItemAmount(ItemInfo item) => _backpack?.GetItemAmount(item) ?? 0;

    public virtual ItemInfo? GetLastItem() => _backpack?.GetLastItem();

    public virtual void ClearBackpack() => _backpack?.RemoveAllItems();

    // Before its building's Init a character has no capacity at all.
    internal int GetBackpackMaxAmount()
    {
        var parameter = _workerBuilding?.GetParameter(ParameterType.WorkerBackpack);
        return parameter?.GetValue() ?? 0;
    }
}
