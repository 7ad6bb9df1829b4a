/*
 * Checks MoveToWorldPosition with a plain callback: the flight path, the moment of completion, and
 * how a flight coexists with a move inside the stack. The constructor parents an item to a column
 * at (1, 0, 1) and initialises it, so the item starts on the column's axis at height 0. Tests pass
 * Complete, which counts its calls, or null when the end of the flight doesn't matter.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackingObjectWorldMoveTests : IDisposable
{
    private readonly StackWorld _world = new();
    private readonly StackContainer _column;
    private readonly StackingObject _item;
    private int _completions;

    public StackingObjectWorldMoveTests()
    {
        _column = _world.Container();
        _column.Node.LocalPosition = new Vector3(1f, 0f, 1f);
        _item = _world.Spawn(_world.Kind("Ore"));
        _item.Node.SetParent(_column.Node, keepWorldPose: false);
        _item.Init(_column);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_object_flies_to_the_world_point_and_then_runs_the_action_once()
    {
        var target = new Vector3(-2f, 3f, 4f);

        _item.MoveToWorldPosition(target, MoveTime, Complete);
        // Just before arrival the count must still be 0; settling then runs past the end, where a
        // repeated call would show as 2.
        _world.Test.RunSeconds(MoveTime - 0.05f);
        Assert.Equal(0, _completions);
        _world.Settle();

        Assert.Equal(1, _completions);
        AssertNear(target, _item.Node.Position);
        AssertSameRotation(_column.Node.Rotation, _item.Node.Rotation);
        // Flying to a world point doesn't detach the object, so taking it out of the column's node
        // is left to the caller.
        Assert.Same(_column.Node, _item.Node.Parent);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void The_vertical_part_always_takes_the_curve_of_its_direction_even_from_the_column_axis(float height)
    {
        // The target shares x and z with the item, so it rises or falls along the axis, where
        // MoveToPosition would use the default ease.
        _item.MoveToWorldPosition(new Vector3(1f, height, 1f), MoveTime, null);
        _world.Test.RunFrames(1, MoveTime / 2f);

        var curve = height > 0f ? Up : Down;
        // The start height is 0, so the expected height is the target's times the curve: 2 *
        // Up(0.5) or -2 * Down(0.5).
        Assert.Equal(height * curve.Evaluate(0.5f), _item.Node.Position.Y, 3);
    }

    [Fact]
    public void A_flight_to_where_the_object_is_starts_nothing_and_never_completes()
    {
        _item.MoveToWorldPosition(_item.Node.Position, MoveTime, Complete);
        _world.Settle();

        Assert.Equal(0, _completions);
        Assert.Equal(0, _world.Engine.Tweens.CountOf(_item.Node));
    }

    [Fact]
    public void A_flight_keeps_the_stack_target_and_the_moves_already_running()
    {
        _item.MoveToPosition(new Vector3(0f, 2f, 0f), MoveTime);

        _item.MoveToWorldPosition(new Vector3(5f, 0f, 5f), MoveTime, null);

        // Four tweens from the move plus four from the flight: unlike a second MoveToPosition, a
        // flight doesn't stop what is running.
        Assert.Equal(8, _world.Engine.Tweens.CountOf(_item.Node));
        // Position stays the place in the stack and does not become the flight's destination.
        Assert.Equal(new Vector3(0f, 2f, 0f), _item.Position);
    }

    private void Complete() => _completions++;
}
