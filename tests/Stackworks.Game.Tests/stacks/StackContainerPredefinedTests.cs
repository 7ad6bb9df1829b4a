/*
 * Checks how Init takes over objects placed under a column beforehand: it swaps them for pooled
 * instances in the same pose, although that pose breaks the stacking rule. Later additions count
 * the heights of the placed objects, and a removal from the middle pulls the whole column onto the
 * rule. The constructor only prepares a moved and turned column with two logs; each test calls
 * Init itself.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackContainerPredefinedTests : IDisposable
{
    private readonly StackWorld _world = new();
    private readonly StackContainer _column;
    private readonly ItemInfo _log;
    private readonly StackingObject[] _placed;

    public StackContainerPredefinedTests()
    {
        _column = _world.Container();
        _column.Node.LocalPosition = new Vector3(4f, 0f, 0f);
        _column.Node.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 30f, 0f));
        _log = _world.Kind("Log");
        // Off the stacking rule on purpose: a little aside, and lifted.
        _placed = new[]
        {
            _world.Predefine(_column, _log, new Vector3(0.2f, 0f, 0f)),
            _world.Predefine(_column, _log, new Vector3(0f, 3f, 0f)),
        };
        _placed[1].Node.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 0f, 15f));
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Init_swaps_each_placed_object_for_a_pooled_one_standing_where_the_designer_put_it()
    {
        // Taken before Init, which destroys the placed objects.
        var worldPositions = new[] { _placed[0].Node.Position, _placed[1].Node.Position };

        _column.Init();
        _world.Test.RunFrames(1);

        Assert.Equal(2, _column.StackedObjects.Count);
        for (var i = 0; i < 2; i++)
        {
            var instance = _column.StackedObjects[i];
            Assert.NotSame(_placed[i], instance);
            Assert.True(_placed[i].Object.IsDestroyed);
            Assert.True(_world.Engine.Pool.IsSpawned(instance.Object));
            Assert.Same(_column.Node, instance.Node.Parent);
            AssertNear(worldPositions[i], instance.Node.Position);
            Assert.Same(_log, instance.Item);
        }

        AssertSameRotation(_placed[1].Node.LocalRotation, _column.StackedObjects[1].Node.LocalRotation);
        // No tween may be running: the swap keeps the odd poses instead of drawing the objects
        // into line.
        Assert.Equal(0, _world.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Later_objects_follow_the_rule_counting_the_placed_heights()
    {
        _column.Init();

        var added = _world.Spawn(_log);
        _column.AddObject(added);

        // Two logs of height 1 give 2, even though the second one stands at height 3.
        Assert.Equal(new Vector3(0f, 2f, 0f), added.Position);
    }

    [Fact]
    public void The_first_removal_from_the_middle_brings_every_object_onto_the_rule()
    {
        _column.Init();
        var bottom = _column.StackedObjects[0];
        var middle = _column.StackedObjects[1];
        var top = _world.Spawn(_log);
        _column.AddObject(top);
        _world.Settle();

        _column.RemoveObject(middle);
        _world.Settle();

        // The bottom object lies below the gap, yet it moves too, from 0.2 aside to the column's
        // axis; the top one drops from 2 to 1.
        AssertNear(Vector3.Zero, bottom.Node.LocalPosition);
        AssertNear(new Vector3(0f, 1f, 0f), top.Node.LocalPosition);
    }
}
