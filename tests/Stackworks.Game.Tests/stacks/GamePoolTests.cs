/*
 * Checks how GamePool hands out copies of a template and takes them back: reuse, pose under a
 * parent, delayed return, and spawning or despawning through a component. xUnit builds a new
 * instance of the class for every test, so the constructor lays out a fresh world, template and
 * parent, and Dispose tears the world down. Template and parent carry clearly different poses,
 * which makes a mix-up of local and world space show as a wrong number.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class GamePoolTests : IDisposable
{
    private readonly StackWorld _world = new();
    private readonly SceneObject _template;
    private readonly SceneObject _parent;

    public GamePoolTests()
    {
        _template = TestScene.Template("Effect");
        _template.Node.LocalPosition = new Vector3(1f, 2f, 3f);
        _template.Node.LocalScale = new Vector3(2f, 2f, 2f);
        // Two components of one type, told apart by id, let a test see which of them a spawned
        // copy corresponds to.
        _template.AddComponent<Tag>()._id = 1;
        _template.AddComponent<Tag>()._id = 2;
        _parent = _world.Test.Create("Parent");
        // Moved and turned, so that a pose kept in the parent's space and one kept in the world
        // can't agree by chance.
        _parent.Node.LocalPosition = new Vector3(10f, 0f, 0f);
        _parent.Node.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 90f, 0f));
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_despawned_instance_is_reused_and_comes_back_active()
    {
        var first = GamePool.Spawn(_template);
        GamePool.Despawn(first, 0f);
        Assert.False(first.ActiveSelf);

        var second = GamePool.Spawn(_template);

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        // One creation for two spawns proves that the second came from the pool and not from a new
        // copy.
        Assert.Equal(1, _world.Engine.Pool.CreatedCount);
    }

    [Fact]
    public void Spawning_by_component_returns_the_counterpart_of_that_very_component()
    {
        var second = _template.Components[1];

        var spawned = GamePool.Spawn((Tag)second);

        Assert.Equal(2, spawned._id);
        Assert.NotSame(second.Object, spawned.Object);
    }

    [Fact]
    public void Under_a_parent_with_local_pose_the_instance_keeps_the_template_pose_relative_to_the_parent()
    {
        var spawned = GamePool.Spawn((Tag)_template.Components[0], _parent.Node, worldPositionStays: false);

        Assert.Same(_parent.Node, spawned.Node.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), spawned.Node.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), spawned.Node.LocalScale);
    }

    [Fact]
    public void Under_a_parent_with_world_pose_the_instance_keeps_the_template_pose_in_the_world()
    {
        var spawned = GamePool.Spawn((Tag)_template.Components[0], _parent.Node, worldPositionStays: true);

        Assert.Same(_parent.Node, spawned.Node.Parent);
        // The parent stands at x = 10 and is turned 90 degrees, so the local pose has to make up
        // for both; the result passes through rotation arithmetic, hence the tolerance.
        AssertNear(new Vector3(1f, 2f, 3f), spawned.Node.Position);
        AssertSameRotation(Quaternion.Identity, spawned.Node.Rotation);
    }

    [Fact]
    public void A_placed_spawn_with_local_pose_sits_at_the_given_place_relative_to_the_parent()
    {
        var turn = EulerMath.FromEuler(new Vector3(0f, 0f, 45f));

        var spawned = GamePool.Spawn(_template, Vector3.Zero, Quaternion.Identity, _parent.Node, worldPositionStays: false);
        var turned = GamePool.Spawn(_template, new Vector3(0f, 1f, 0f), turn, _parent.Node, worldPositionStays: false);

        // Zero offset and identity rotation land on the parent's own pose; the scale isn't an
        // argument and still comes from the template.
        AssertNear(_parent.Node.Position, spawned.Node.Position);
        AssertSameRotation(_parent.Node.Rotation, spawned.Node.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 2f), spawned.Node.LocalScale);
        Assert.Equal(new Vector3(0f, 1f, 0f), turned.Node.LocalPosition);
        AssertSameRotation(turn, turned.Node.LocalRotation);
    }

    [Fact]
    public void A_placed_spawn_with_world_pose_sits_at_the_given_world_place()
    {
        var spawned = GamePool.Spawn(_template, new Vector3(0f, 5f, 0f), Quaternion.Identity, _parent.Node, worldPositionStays: true);

        Assert.Same(_parent.Node, spawned.Node.Parent);
        AssertNear(new Vector3(0f, 5f, 0f), spawned.Node.Position);
        AssertSameRotation(Quaternion.Identity, spawned.Node.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 2f), spawned.Node.LocalScale);
    }

    [Fact]
    public void A_delayed_despawn_leaves_the_object_active_for_the_delay()
    {
        var effect = GamePool.Spawn(_template);

        GamePool.Despawn(effect, 2f);
        // 1.95 s falls just short of the 2 s delay, and the further 0.1 s passes it, at 2.05 s.
        _world.Test.RunSeconds(1.95f);
        Assert.True(effect.ActiveInHierarchy);
        _world.Test.RunSeconds(0.1f);

        Assert.False(effect.ActiveInHierarchy);
        // Getting the same object back shows that the delay ended in a return to the pool, not
        // merely in a deactivation.
        Assert.Same(effect, GamePool.Spawn(_template));
    }

    [Fact]
    public void Despawning_a_component_returns_its_object()
    {
        var tag = GamePool.Spawn((Tag)_template.Components[0]);

        GamePool.Despawn(tag, 0f);

        Assert.False(tag.Object.ActiveSelf);
        Assert.Same(tag.Object, GamePool.Spawn(_template));
    }

    private sealed class Tag : Component
    {
        internal int _id;
    }
}
