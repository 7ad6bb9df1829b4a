/*
 * Checks the two ways a stacking object gets its target without a flight: ToPosition, which places
 * it at once, and Init, which adopts the place where it already stands. Each test builds its own
 * column and item in a new StackWorld and reads the pose without running a frame.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackingObjectToPositionTests : IDisposable
{
    private readonly StackWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    public void The_object_stands_in_place_at_once_with_the_column_orientation(float x, float y, float z)
    {
        var holder = _world.Test.Create("Holder");
        // The tilted parent makes the column's world rotation differ from its local one, so
        // matching the wrong one would fail.
        holder.Node.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 0f, 20f));
        var column = _world.Container(parent: holder);
        column.Node.LocalRotation = EulerMath.FromEuler(new Vector3(x, y, z));
        var item = _world.Spawn(_world.Kind("Brick"));
        // Starts the item with an unrelated world rotation, which keepWorldPose then preserves, so
        // it isn't aligned with the column merely by being parented.
        item.Node.Rotation = EulerMath.FromEuler(new Vector3(12f, 200f, 70f));
        item.Node.SetParent(column.Node, keepWorldPose: true);
        item.Init(column);

        item.ToPosition(new Vector3(0f, 1.5f, 0f));

        Assert.Equal(new Vector3(0f, 1.5f, 0f), item.Node.LocalPosition);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), item.Position);
        AssertSameRotation(column.Node.Rotation, item.Node.Rotation);
        Assert.Equal(0, _world.Engine.Tweens.CountOf(item.Node));
    }

    [Fact]
    public void Init_takes_where_the_object_stands_as_its_target()
    {
        var column = _world.Container();
        var item = _world.Spawn(_world.Kind("Stone"));
        item.Node.SetParent(column.Node, keepWorldPose: false);
        // Must come before Init, which reads the local position at the moment it is called.
        item.Node.LocalPosition = new Vector3(0.5f, 2f, 0f);

        item.Init(column);

        Assert.Equal(new Vector3(0.5f, 2f, 0f), item.Position);
    }
}
