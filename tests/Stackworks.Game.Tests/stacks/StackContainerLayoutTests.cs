/*
 * Checks where a StackContainer puts the objects added to it, with and without the move effect,
 * and how it behaves when empty. Objects go in through the container, and tests call Settle before
 * they read a node that should have arrived. An object's Position holds its target in the column
 * at once, while its node may still be on the way.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackContainerLayoutTests : IDisposable
{
    private readonly StackWorld _world = new();
    private readonly StackContainer _column;

    public StackContainerLayoutTests() => _column = _world.Container();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_object_stands_on_the_heights_of_those_below_it()
    {
        var bottom = Add(0.5f);
        var middle = Add(1f);
        var top = Add(0.25f);
        _world.Settle();

        Assert.Equal(new[] { 0f, 0.5f, 1.5f }, new[] { bottom.Position.Y, middle.Position.Y, top.Position.Y });
        AssertNear(new Vector3(0f, 1.5f, 0f), top.Node.LocalPosition);
        // The heights below add up to 0.5 + 1 + 0.25 = 1.75, and Position can be read without
        // settling because it is the target.
        Assert.Equal(new Vector3(0f, 1.75f, 0f), Add(1f).Position);
        Assert.Same(top, _column.StackedObjects[2]);
    }

    [Fact]
    public void An_object_added_from_off_the_column_arcs_in_and_takes_the_column_orientation()
    {
        _column.Node.LocalPosition = new Vector3(2f, 0f, 0f);
        _column.Node.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 90f, 0f));
        Add(1f);
        _world.Settle();
        var item = _world.SpawnAt(_world.Kind("Plank"), new Vector3(5f, 0f, 3f));

        _column.AddObject(item);
        Assert.Same(_column.Node, item.Node.Parent);
        AssertNear(new Vector3(5f, 0f, 3f), item.Node.Position);
        // One frame of half the move time puts the tween at 0.5. The item starts at local height 0
        // and aims for 1, so its height equals the curve value itself.
        _world.Test.RunFrames(1, MoveTime / 2f);
        Assert.Equal(Up.Evaluate(0.5f), item.Node.LocalPosition.Y, 3);
        _world.Settle();

        AssertNear(new Vector3(0f, 1f, 0f), item.Node.LocalPosition);
        AssertSameRotation(_column.Node.Rotation, item.Node.Rotation);
        Assert.Same(item, _column.LastObject);
    }

    [Fact]
    public void An_object_added_without_effect_stands_in_place_at_once()
    {
        _column.Node.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 45f, 0f));
        Add(0.5f);
        var item = _world.SpawnAt(_world.Kind("Plank"), new Vector3(5f, 0f, 3f));

        // Nothing settles after this call, so the checks below hold only if the item is placed
        // without a tween.
        _column.AddObjectNotEffect(item);

        Assert.Same(_column.Node, item.Node.Parent);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), item.Node.LocalPosition);
        AssertSameRotation(_column.Node.Rotation, item.Node.Rotation);
        Assert.Equal(0, _world.Engine.Tweens.CountOf(item.Node));
    }

    [Fact]
    public void An_empty_column_has_no_top_and_removes_nothing()
    {
        var kind = _world.Kind("Log");

        Assert.Null(_column.LastObject);
        Assert.False(_column.TryRemoveLastItem(kind));
        Assert.False(_column.RemoveItem(kind));
        _column.RemoveAllItem();
        Assert.Empty(_column.StackedObjects);
    }

    /// <summary>
    /// Names the kind after its height; the object may still be moving on return.
    /// </summary>
    private StackingObject Add(float height)
    {
        var item = _world.Spawn(_world.Kind("Item" + height, height));
        _column.AddObject(item);
        return item;
    }
}
