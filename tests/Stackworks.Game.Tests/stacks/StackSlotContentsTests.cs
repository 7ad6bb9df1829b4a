/*
 * Checks what a two-column slot reports about its contents: the order and identity of the list
 * from GetAllObjects, and the count per kind from GetItemAmount.
 */
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackSlotContentsTests : IDisposable
{
    private readonly StackWorld _world = new();
    private readonly StackSlot _slot;

    public StackSlotContentsTests() => _slot = _world.Slot(2);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void All_objects_come_column_by_column_bottom_first_in_the_slot_own_list()
    {
        var log = _world.Kind("Log");
        var objects = new StackingObject[4];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = _world.Spawn(log);
            _slot.AddObject(objects[i]);
        }

        var all = _slot.GetAllObjects();
        _slot.RemoveObject(objects[3]);

        // The slot returns the same list with new contents, so a caller who needs a lasting
        // snapshot must copy it. Adds alternate between columns: 0 and 2 are in the first, and 1
        // is left in the second once 3 is gone.
        Assert.Same(all, _slot.GetAllObjects());
        Assert.Equal(new[] { objects[0], objects[2], objects[1] }, all);
    }

    [Fact]
    public void The_amount_counts_only_that_very_kind_not_a_kind_with_the_same_model_and_name()
    {
        var log = _world.Kind("Log");
        var lookAlike = _world.Kind("Log");
        lookAlike._prefab = log.Prefab;
        _slot.AddObject(_world.Spawn(log));
        _slot.AddObject(_world.Spawn(log));
        var other = _world.Spawn(log);
        // Spawned from the same template as the others, this object differs only in its kind
        // reference.
        other._item = lookAlike;
        _slot.AddObject(other);

        Assert.Equal(2, _slot.GetItemAmount(log));
        Assert.Equal(1, _slot.GetItemAmount(lookAlike));
        Assert.Equal(0, _slot.GetItemAmount(_world.Kind("Ore")));
    }
}
