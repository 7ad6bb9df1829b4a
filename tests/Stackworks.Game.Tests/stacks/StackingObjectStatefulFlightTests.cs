/*
 * Covers the MoveToWorldPosition overload that hands a state object to its callback. The
 * constructor parents one item to a column standing away from the origin, and each test flies that
 * item with the item itself as the state. The callback is the Add method of a list, so the list
 * shows both how often it ran and what it was given.
 */
using System.Numerics;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

// The flight to a world point whose callback takes a state, as the frame paths use it instead of a closure.
public sealed class StackingObjectStatefulFlightTests : IDisposable
{
    private readonly StackWorld _world = new();
    private readonly StackingObject _item;

    public StackingObjectStatefulFlightTests()
    {
        var column = _world.Container();
        // The offset makes local and world coordinates differ, so a flight that mixed them up
        // would miss its target.
        column.Node.LocalPosition = new Vector3(1f, 0f, 1f);
        _item = _world.Spawn(_world.Kind("Ore"));
        _item.Node.SetParent(column.Node, keepWorldPose: false);
        _item.Init(column);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_state_reaches_the_callback_once_on_arrival()
    {
        var received = new List<object?>();
        var target = new Vector3(3f, 1f, -2f);

        _item.MoveToWorldPosition(target, MoveTime, received.Add, _item);
        // Stops 0.05 seconds short of arrival to show that the callback doesn't come early.
        _world.Test.RunSeconds(MoveTime - 0.05f);
        Assert.Empty(received);
        _world.Settle();

        Assert.Equal([_item], received);
        AssertNear(target, _item.Node.Position);
    }

    [Fact]
    public void A_flight_to_where_the_object_is_never_calls_back()
    {
        var received = new List<object?>();

        // With no distance to cover no tween starts, so a caller can't count on the callback for
        // its follow-up work.
        _item.MoveToWorldPosition(_item.Node.Position, MoveTime, received.Add, _item);
        _world.Settle();

        Assert.Empty(received);
        Assert.Equal(0, _world.Engine.Tweens.CountOf(_item.Node));
    }
}
