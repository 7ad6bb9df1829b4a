/*
 * Checks removal through a StackSlot, by kind and by object. RemoveItem takes a matching column
 * top or, where the kind lies only further down, the lowest match in the first column holding one,
 * and despawns it. RemoveObject takes out a given object but leaves it active; if that object
 * isn't a column top, an error is logged before the columns are searched further. Tests compare
 * the complete error list, so an extra or missing line fails them.
 */
using System.Numerics;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackSlotRemoveTests : IDisposable
{
    /// <summary>
    /// Logged when the object to remove isn't on top of a column.
    /// </summary>
    private const string FastRemovalLine = "StackSlot.RemoveObject. We must use fast removing objects";

    private readonly StackWorld _world = new();
    private readonly StackSlot _slot;
    private readonly ItemInfo _log;
    private readonly ItemInfo _plank;
    private readonly ItemInfo _stone;

    public StackSlotRemoveTests()
    {
        _slot = _world.Slot(2);
        _log = _world.Kind("Log");
        _plank = _world.Kind("Plank");
        _stone = _world.Kind("Stone");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_kind_on_top_of_the_second_column_only_takes_that_top_and_moves_nothing()
    {
        var objects = Add(_log, _plank, _log, _stone);
        _world.Settle();

        // The columns are log, log and plank, stone. Nothing lies above the stone, so no object
        // needs a tween afterwards.
        _slot.RemoveItem(_stone);

        Assert.False(objects[3].Object.ActiveSelf);
        Assert.Equal(new[] { objects[1] }, _slot._stackContainers[1].StackedObjects);
        Assert.Equal(new[] { objects[0], objects[2] }, _slot._stackContainers[0].StackedObjects);
        Assert.Equal(0, _world.Engine.Tweens.ActiveCount);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_kind_only_in_the_middle_takes_the_lowest_one_of_the_first_column_holding_it()
    {
        // First column: log, stone, log. Second: plank, stone, plank.
        var objects = Add(_log, _plank, _stone, _stone, _log, _plank);
        _world.Settle();

        // Both stones lie under another object; the first column's, index 2, is taken, and the log
        // above it falls from 2 to 1.
        _slot.RemoveItem(_stone);

        Assert.False(objects[2].Object.ActiveSelf);
        Assert.Equal(new[] { objects[0], objects[4] }, _slot._stackContainers[0].StackedObjects);
        Assert.Equal(3, _slot._stackContainers[1].StackedObjects.Count);
        _world.Settle();
        AssertNear(new Vector3(0f, 1f, 0f), objects[4].Node.LocalPosition);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_kind_the_slot_does_not_hold_is_reported_by_its_name()
    {
        Add(_log, _plank);

        _slot.RemoveItem(_stone);

        Assert.Equal(new[] { "StackSlot.RemoveCustomItem. Item 'Stone' is not removed" }, _world.Errors);
        Assert.Equal(2, _slot.GetAllObjectsCount());
    }

    [Fact]
    public void A_top_object_is_taken_out_the_fast_way_without_a_word()
    {
        var objects = Add(_log, _plank, _stone);

        // The plank is alone in the second column and thus its top; no Settle is needed before
        // taking it out.
        _slot.RemoveObject(objects[1]);

        Assert.Empty(_world.Errors);
        Assert.Equal(2, _slot.GetAllObjectsCount());
        Assert.True(objects[1].Object.ActiveSelf);
    }

    [Fact]
    public void A_middle_object_is_still_taken_out_after_one_error_line()
    {
        var objects = Add(_log, _plank, _stone, _log, _plank);
        _world.Settle();

        _slot.RemoveObject(objects[2]);

        Assert.Equal(new[] { FastRemovalLine }, _world.Errors);
        Assert.Equal(new[] { objects[0], objects[4] }, _slot._stackContainers[0].StackedObjects);
        Assert.True(objects[2].Object.ActiveSelf);
        // Removal from the slot doesn't detach the object; it keeps the column as its parent.
        Assert.Same(_slot._stackContainers[0].Node, objects[2].Node.Parent);
        _world.Settle();
        AssertNear(new Vector3(0f, 1f, 0f), objects[4].Node.LocalPosition);
    }

    [Fact]
    public void An_object_the_slot_does_not_hold_is_reported_twice_and_nothing_changes()
    {
        Add(_log, _plank);
        // Same kind as an object in the slot, so a search by kind would wrongly find a match.
        var stranger = _world.Spawn(_log);

        _slot.RemoveObject(stranger);

        // The order is part of the check: first the miss among the tops, then the miss in the
        // further search.
        Assert.Equal(new[] { FastRemovalLine, "StackSlot.RemoveObject. Object is not removed" }, _world.Errors);
        Assert.Equal(2, _slot.GetAllObjectsCount());
        Assert.True(stranger.Object.ActiveSelf);
    }

    [Fact]
    public void Removing_everything_despawns_every_object_of_every_column()
    {
        var objects = Add(_log, _plank, _log);

        _slot.RemoveAllItems();

        Assert.Equal(0, _slot.GetAllObjectsCount());
        Assert.Equal(0, _slot.GetItemAmount(_log));
        Assert.All(objects, o => Assert.False(o.Object.ActiveSelf));
    }

    /// <summary>
    /// Deals the kinds out in the order given: with two empty columns, even indexes land in the
    /// first and odd ones in the second. Tests that read node positions or count tweens must settle
    /// first.
    /// </summary>
    private StackingObject[] Add(params ItemInfo[] kinds)
    {
        var objects = new StackingObject[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            objects[i] = _world.Spawn(kinds[i]);
            _slot.AddObject(objects[i]);
        }

        return objects;
    }
}
