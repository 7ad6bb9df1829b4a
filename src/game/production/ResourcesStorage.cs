/*
 * Fills one input stack from characters' backpacks, while GetLastObject and RemoveObject let it be
 * emptied again. Trigger notifications run a timer; when it reaches the rate, a character at rest
 * gives up one object, and the factory is told so that it can refresh its labels. Init must come
 * first, since the capacity is read from the factory and the accepted kind is set there.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Costs;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Production;

/// <summary>
/// One input of a complex factory: takes its one item kind, one object at a time, from a character that
/// stands still in its trigger zone.
/// </summary>
public sealed class ResourcesStorage : Component
{

    internal Vector3 _offset = new(0f, 1f, 0f);
    internal StackSlot? _stackSlot;
    internal float _timeRate = 0.1f;
    internal ParameterType _storageParameterType = ParameterType.ProductionStorage;
    internal SimpleObjectView? _resultItemModelView;
    internal SceneNode? _botPoint;
    private Factory? _factory;
    private ItemInfo? _targetItem;
    private float _timerCount;

    public ItemInfo? TargetItem => _targetItem;

    /// <summary>Where bot workers stand to deliver.</summary>
    public Vector3 BotPointPosition => _botPoint!.Position;

    private StackSlot Slot => _stackSlot ?? throw new InvalidOperationException($"{Object.Name} has no stack slot.");

    public void Init(Factory factory, ItemInfo targetItem)
    {
        _factory = factory;
        _targetItem = targetItem;
        Slot.Init();
        _resultItemModelView!.SetPrefab(targetItem.Prefab);
    }

    public bool IsFull() => GetObjectsCount() >= GetCapacity();

    public int GetObjectsCount() => Slot.GetAllObjectsCount();

    public StackingObject? GetLastObject() => Slot.GetLastObject();

    public void RemoveObject(StackingObject stackingObject) => Slot.RemoveObject(stackingObject);

    /// <summary>
    /// Looked up at each call, so a changed parameter counts from the next IsFull check.
    /// </summary>
    public int GetCapacity() => _factory!.GetParameter(_storageParameterType)!.GetValue();

    protected override void OnTriggerStay(Collider other, float elapsed)
    {
        // All bodies in the zone add to this one timer. At a rate of 0.1, steps of 0.04 give a
        // turn on the third notification, at 0.12.
        _timerCount += elapsed;
        if (_timerCount < _timeRate)
            return;
        var character = other.Object.GetComponent<GameCharacter>();
        if (character != null && character.IsStandingStill)
            GetItemFromCharacter(character);
        // The turn is spent even if nothing was handed over, and the excess (0.02 above) is
        // dropped.
        _timerCount = 0f;
    }

    internal void GetItemFromCharacter(GameCharacter character)
    {
        var targetItem = _targetItem!;
        // Both checks precede the removal, so a full stack or a backpack without this kind costs
        // the character nothing.
        if (IsFull() || character.GetInBackpackItemAmount(targetItem) <= 0)
            return;
        character.RemoveItem(targetItem, 1);
        // A fresh copy flies from the character onto the stack; the backpack's own object is gone.
        var received = GamePool.Spawn(targetItem.Prefab);
        received.Node.Position = character.Node.Position + _offset;
        Slot.AddObject(received.GetComponent<StackingObject>()!);
        _factory!.OnStorageItemsAmountChanged();
        SoundSystem.Instance?.PlayGetObject(Node.Position);
    }
}
