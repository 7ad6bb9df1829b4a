using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Production;

/// <summary>
/// A factory's output: holds finished products and hands them, one at a time, to any character in its
/// trigger zone, walking or standing.
/// </summary>
public sealed class FactoryStorage : Component
{
    internal StackSlot? _stackSlot;
    internal float _timeRate = 0.1f;
    internal ParameterType _storageParameterType = ParameterType.ProductionStorage;
    private Factory? _factory;
    private float _timerCount;

    private StackSlot Slot => _stackSlot ?? throw new InvalidOperationException($"{Object.Name} has no stack slot.");

    public void Init(Factory factory)
    {
        _factory = factory;
        Slot.Init();
    }

    public void AddObject(StackingObject stackingObject)
    {
        if (!IsFull())
        {
            Slot.AddObject(stackingObject);
            return;
        }

        EngineLog.Error("FactoryStorage.AddObject. Storage is full", this);
        GamePool.Despawn(stackingObject, 0f);
    }

    public bool IsFull() => GetObjectsCount() >= GetCapacity();

    public bool IsEmpty() => Slot.GetLastObject() == null;

    public int GetObjectsCount() => Slot.GetAllObjectsCount();

    // Read anew at every check, so an upgrade makes room at once.
    public int GetCapacity() => _factory!.GetParameter(_storageParameterType)!.GetValue();

    // One timer for every body in the zone: whichever notification crosses the rate takes the turn,
    // even a body that is not a character.
    protected override void OnTriggerStay(Collider other, float elapsed)
    {
        _timerCount += elapsed;
        if (_timerCount < _timeRate)
            return;
        var character = other.Object.GetComponent<GameCharacter>();
        if (character != null)
            PutToCharacter(character);
        _timerCount = 0f;
    }

    internal void PutToCharacter(GameCharacter character)
    {
        var stackingObject = Slot.GetLastObject();
        if (stackingObject == null || !character.TryAddItem(stackingObject))
            return;
        // The backpack has taken the object in; only the storage's listing of it is left to drop.
        Slot.RemoveObject(stackingObject);
        _factory!.OnStorageItemsAmountChanged();
    }
}
