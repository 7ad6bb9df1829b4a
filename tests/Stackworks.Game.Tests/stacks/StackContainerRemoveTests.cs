/*
 * Checks the ways a StackContainer gives objects up. RemoveObject and RemoveLastObject only drop
 * the entry: the object stays active and parented to the column. RemoveItem, TryRemoveLastItem and
 * RemoveAllItem go by kind or take everything, and they despawn what they remove. Objects above a
 * gap get lower targets at once and slide there during the move time, so tests read Position for
 * the target and the node for the movement.
 */
using System.Numerics;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackContainerRemoveTests : IDisposable
{
    private readonly StackWorld _world = new();
    private readonly StackContainer _column;

    public StackContainerRemoveTests() => _column = _world.Container();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Taking_out_the_middle_object_slides_the_top_straight_down_within_the_move_time()
    {
        var bottom = Add(_world.Kind("Base", 0.5f));
        var middle = Add(_world.Kind("Middle", 1f));
        var top = Add(_world.Kind("Top", 0.25f));
        _world.Settle();

        Assert.True(_column.RemoveObject(middle));

        // The bottom object is below the gap, so nothing starts to move it.
        Assert.Equal(0, _world.Engine.Tweens.CountOf(bottom.Node));
        // The target falls from 1.5 to 0.5, by the removed height of 1, before any frame has run.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), top.Position);
        var previousY = top.Node.LocalPosition.Y;
        // The small allowance keeps rounding in the summed frame times from adding one more frame
        // to the loop.
        var end = _world.Engine.Time + MoveTime - 1e-6;
        while (_world.Engine.Time < end)
        {
            _world.Test.RunFrames(1);
            var now = top.Node.LocalPosition;
            Assert.Equal(0f, now.X);
            Assert.Equal(0f, now.Z);
            // Frame by frame the height may only stay or fall, which rules out an arc that first
            // lifts the object.
            Assert.True(now.Y <= previousY, $"rose from {previousY} to {now.Y}");
            previousY = now.Y;
        }

        AssertNear(new Vector3(0f, 0.5f, 0f), top.Node.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 0f), bottom.Node.LocalPosition);
        Assert.Same(_column.Node, middle.Node.Parent);
        Assert.True(middle.Object.ActiveSelf);
        Assert.Equal(new[] { bottom, top }, _column.StackedObjects);
    }

    [Fact]
    public void Taking_out_an_object_the_column_does_not_hold_changes_nothing()
    {
        Add(_world.Kind("Log"));
        // Shares a kind name with the held object, which must not be enough for a match.
        var stranger = _world.Spawn(_world.Kind("Log"));

        Assert.False(_column.RemoveObject(stranger));
        Assert.Single(_column.StackedObjects);
    }

    [Fact]
    public void Removing_a_kind_takes_its_lowest_object_and_despawns_it()
    {
        var stone = _world.Kind("Stone");
        var log = _world.Kind("Log");
        var objects = new[] { Add(log), Add(stone), Add(log), Add(stone), Add(log) };
        _world.Settle();

        // Stones are at indexes 1 and 3; the lowest, index 1, is taken, and the objects above it
        // lose 1 in target height.
        Assert.True(_column.RemoveItem(stone));

        Assert.Equal(new[] { objects[0], objects[2], objects[3], objects[4] }, _column.StackedObjects);
        Assert.False(objects[1].Object.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), objects[2].Position);
        Assert.Equal(new Vector3(0f, 3f, 0f), objects[4].Position);
    }

    [Fact]
    public void The_top_goes_only_when_it_is_of_the_kind()
    {
        var stone = _world.Kind("Stone");
        var log = _world.Kind("Log");
        var below = Add(stone);
        var top = Add(log);
        _world.Settle();

        // A stone lies in the column but not on top, so the call fails and leaves the list alone.
        Assert.False(_column.TryRemoveLastItem(stone));
        Assert.Equal(new[] { below, top }, _column.StackedObjects);

        Assert.True(_column.TryRemoveLastItem(log));
        Assert.False(top.Object.ActiveSelf);
        Assert.Same(below, _column.LastObject);
        Assert.Equal(0, _world.Engine.Tweens.CountOf(below.Node));
    }

    [Fact]
    public void Taking_out_the_top_entry_leaves_the_object_as_it_is()
    {
        var below = Add(_world.Kind("Log"));
        var top = Add(_world.Kind("Log"));
        _world.Settle();

        _column.RemoveLastObject();

        Assert.Same(below, _column.LastObject);
        Assert.True(top.Object.ActiveSelf);
        Assert.Same(_column.Node, top.Node.Parent);
    }

    [Fact]
    public void Removing_everything_despawns_each_object()
    {
        var objects = new[] { Add(_world.Kind("Log")), Add(_world.Kind("Ore")) };

        _column.RemoveAllItem();

        Assert.Empty(_column.StackedObjects);
        Assert.All(objects, o => Assert.False(o.Object.ActiveSelf));
        Assert.Null(_column.LastObject);
    }

    private StackingObject Add(ItemInfo kind)
    {
        var item = _world.Spawn(kind);
        _column.AddObject(item);
        return item;
    }
}
