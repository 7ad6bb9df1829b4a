/*
 * Checks how a StackSlot spreads objects over its columns and which of them it names as last. An
 * add goes to the column with the fewest objects, the first such column on a tie. GetLastObject
 * compares the target heights of the column tops, whereas GetLastItem reads the last column that
 * isn't empty, so the two can disagree. A slot with no columns logs an error per add and leaves
 * the object untouched.
 */
using System.Numerics;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackSlotDealingTests : IDisposable
{
    private readonly StackWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// In the first row, objects 1, 3 and 5 fill the first column and 2 and 4 the second: object 5
    /// is the highest top, but the last item is that of object 4.
    /// </summary>
    [Theory]
    // Objects counted from 1; with equal counts the highest-top tie goes to the first column, while the
    // last item is always read from the last non-empty column.
    [InlineData(5, 3, 2, 5, 4)]
    [InlineData(4, 2, 2, 3, 4)]
    [InlineData(1, 1, 0, 1, 1)]
    public void Adds_are_dealt_out_in_turn(int adds, int firstCount, int secondCount, int lastObject, int lastItemOf)
    {
        var slot = _world.Slot(2);
        var objects = AddNumbered(slot, adds);

        Assert.Equal(firstCount, slot._stackContainers[0].StackedObjects.Count);
        Assert.Equal(secondCount, slot._stackContainers[1].StackedObjects.Count);
        Assert.Equal(adds, slot.GetAllObjectsCount());
        Assert.Same(objects[lastObject - 1], slot.GetLastObject());
        Assert.Same(objects[lastItemOf - 1].Item, slot.GetLastItem());
    }

    [Fact]
    public void The_first_column_holds_every_other_object()
    {
        var slot = _world.Slot(2);
        var objects = AddNumbered(slot, 5);

        Assert.Equal(new[] { objects[0], objects[2], objects[4] }, slot._stackContainers[0].StackedObjects);
        Assert.Equal(new[] { objects[1], objects[3] }, slot._stackContainers[1].StackedObjects);
    }

    [Fact]
    public void An_add_goes_to_the_emptiest_column_after_removals()
    {
        var slot = _world.Slot(3);
        var objects = AddNumbered(slot, 6);
        // Six adds leave two objects in each of three columns; index 4 is the top of the second,
        // which then holds one and is the emptiest.
        slot.RemoveObject(objects[4]);

        var next = _world.Spawn(_world.Kind("Next"));
        slot.AddObject(next);

        Assert.Same(next, slot._stackContainers[1].LastObject);
    }

    [Fact]
    public void The_highest_top_is_judged_by_its_target_height_while_it_still_flies()
    {
        var slot = _world.Slot(2);
        var flat = _world.Kind("Flat", 0.25f);
        slot.AddObject(_world.Spawn(flat));
        slot.AddObject(_world.Spawn(_world.Kind("Tall", 3f)));
        slot.AddObject(_world.Spawn(flat));
        var high = _world.Spawn(_world.Kind("High"));

        // The counts are 2 and 1, so this goes onto the tall object at target height 3, against
        // 0.25 for the top of the first column. No time passes before the check, so only the
        // target can show it as highest.
        slot.AddObject(high);

        Assert.Same(high, slot.GetLastObject());
        Assert.Equal(new Vector3(0f, 3f, 0f), high.Position);
    }

    [Fact]
    public void A_slot_without_columns_logs_and_leaves_the_object_alone()
    {
        var slot = _world.Slot(0);
        var item = _world.SpawnAt(_world.Kind("Log"), new Vector3(1f, 2f, 3f));

        slot.AddObject(item);
        slot.AddObjectNotEffect(item);
        _world.Settle();

        // One line from each of the two calls, with and without effect.
        Assert.Equal(
            new[] { "StackSlot.AddObject. targetStackContainer is null", "StackSlot.AddObject. targetStackContainer is null" },
            _world.Errors);
        Assert.Null(item.Node.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), item.Node.Position);
        Assert.True(item.Object.ActiveSelf);
        Assert.Equal(0, slot.GetAllObjectsCount());
        Assert.Null(slot.GetLastObject());
        Assert.Null(slot.GetLastItem());
        Assert.Empty(slot.GetAllObjects());
    }

    [Fact]
    public void Empty_columns_have_no_last_object_or_item()
    {
        var slot = _world.Slot(3);

        Assert.Null(slot.GetLastObject());
        Assert.Null(slot.GetLastItem());
    }

    [Fact]
    public void Init_swaps_the_placed_objects_of_every_column_and_judges_them_by_where_they_stand()
    {
        var slot = _world.Slot(2);
        var log = _world.Kind("Log");
        _world.Predefine(slot._stackContainers[0], log, Vector3.Zero);
        _world.Predefine(slot._stackContainers[1], log, Vector3.Zero);
        _world.Predefine(slot._stackContainers[1], log, new Vector3(0f, 1f, 0f));

        slot.Init();

        Assert.Equal(3, slot.GetAllObjectsCount());
        // The second column's top stands at height 1, the first one's at 0.
        Assert.Same(slot._stackContainers[1].LastObject, slot.GetLastObject());
        Assert.Equal(new Vector3(0f, 1f, 0f), slot.GetLastObject()!.Position);
    }

    /// <summary>
    /// Gives each object a kind of its own, Kind1 onwards, so comparing items also tells which
    /// object was meant.
    /// </summary>
    private StackingObject[] AddNumbered(StackSlot slot, int count)
    {
        var objects = new StackingObject[count];
        for (var i = 0; i < count; i++)
        {
            objects[i] = _world.Spawn(_world.Kind("Kind" + (i + 1)));
            slot.AddObject(objects[i]);
        }

        return objects;
    }
}
