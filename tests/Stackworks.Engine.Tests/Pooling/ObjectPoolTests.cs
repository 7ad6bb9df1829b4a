/*
 * Pins down how the engine's object pool hands out clones of a template and takes them back. Every
 * test builds its own TestScene and works on that scene's pool, so the counts start afresh and no
 * state passes between tests. Spawn and an immediate Despawn show their effect at once, while a
 * delayed Despawn acts only as frames are run. CreatedCount tells whether a spawn had to make a
 * new clone, and FreeCount how many returned instances wait for reuse.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Pooling;

public sealed class ObjectPoolTests
{
    [Fact]
    public void Spawning_clones_the_template_once_and_reuses_a_despawned_instance()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var template = TestScene.Template("Log");

        // The template itself stays inactive and outside the scene, as the last two checks show;
        // the active object is its clone.
        var first = pool.Spawn(template);
        Assert.True(first.ActiveSelf);
        Assert.True(pool.IsSpawned(first));
        pool.Despawn(first);
        Assert.False(first.ActiveInHierarchy);
        Assert.False(pool.IsSpawned(first));
        var again = pool.Spawn(template);

        Assert.Same(first, again);
        Assert.Equal(1, pool.CreatedCount);
        Assert.False(template.ActiveSelf);
        Assert.Null(template.Scene);
    }

    /// <summary>
    /// Returning an instance twice must not put it on the free list twice, or two later spawns
    /// would share one object.
    /// </summary>
    [Fact]
    public void Instances_out_at_the_same_time_are_distinct_and_a_double_despawn_keeps_them_so()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var template = TestScene.Template("Log");
        var a = pool.Spawn(template);
        var b = pool.Spawn(template);
        Assert.NotSame(a, b);

        pool.Despawn(a);
        pool.Despawn(a);
        // Only one instance is free here, so c takes it and d needs a fresh clone. With a and b
        // that makes 3 created; a count of 2 would mean that the second despawn had been counted.
        var c = pool.Spawn(template);
        var d = pool.Spawn(template);

        Assert.Same(a, c);
        Assert.NotSame(c, d);
        Assert.Equal(3, pool.CreatedCount);
    }

    [Fact]
    public void A_reused_instance_comes_back_with_the_templates_pose_under_the_new_parent()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var template = TestScene.Template("Log");
        template.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        var shelf = test.Create("Shelf");
        shelf.Node.LocalPosition = new Vector3(5f, 0f, 0f);
        var instance = pool.Spawn(template);
        // Moves the instance away from the template's pose, so that the checks below fail if a
        // reused instance keeps its old position.
        instance.Node.LocalPosition = new Vector3(9f, 9f, 9f);
        pool.Despawn(instance);

        var again = pool.Spawn(template, shelf.Node);

        // The template's pose is applied as a local one: (0, 1, 0) beneath a shelf at (5, 0, 0)
        // gives the world position (5, 1, 0).
        Assert.Same(shelf.Node, again.Node.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), again.Node.LocalPosition);
        Assert.Equal(new Vector3(5f, 1f, 0f), again.Node.Position);
    }

    [Fact]
    public void Spawning_at_a_world_pose_places_the_instance_there_under_its_parent()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var parent = test.Create("Parent");
        // With the parent off the origin, a pose wrongly taken as local would land at x = 11
        // instead of 1.
        parent.Node.LocalPosition = new Vector3(10f, 0f, 0f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var instance = pool.Spawn(TestScene.Template("Log"), new Vector3(1f, 2f, 3f), rotation, parent.Node);

        Assert.Same(parent.Node, instance.Node.Parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), instance.Node.Position) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; it is close to 1 when the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, instance.Node.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_delayed_despawn_returns_the_instance_on_the_frame_its_time_comes()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var instance = pool.Spawn(TestScene.Template("Log"));
        test.RunFrames(1);

        // The half second runs out on the 30th frame from here: after 29 frames the instance is
        // still out, and one more returns it.
        pool.Despawn(instance, 0.5f);
        test.RunFrames(29);
        Assert.True(pool.IsSpawned(instance));
        test.RunFrames(1);

        Assert.False(pool.IsSpawned(instance));
        Assert.False(instance.ActiveInHierarchy);
    }

    /// <summary>
    /// A pending delayed despawn belongs to one use of the instance. Once that use has ended early,
    /// the leftover delay must not end the next one.
    /// </summary>
    [Fact]
    public void A_delayed_despawn_does_not_take_back_an_instance_that_was_returned_and_spawned_again()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var template = TestScene.Template("Log");
        var instance = pool.Spawn(template);
        pool.Despawn(instance, 0.1f);
        pool.Despawn(instance);

        var again = pool.Spawn(template);
        // Runs well past the 0.1 s delay, so a stale despawn would have struck by the time of the
        // checks.
        test.RunSeconds(0.5f);

        Assert.Same(instance, again);
        Assert.True(pool.IsSpawned(again));
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void A_warm_pool_creates_nothing_more()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var template = TestScene.Template("Log");
        var batch = new SceneObject[5];
        for (var i = 0; i < batch.Length; i++)
            batch[i] = pool.Spawn(template);
        // The five spawns above overlap, so each needed its own clone; returning them fills the
        // pool for the rounds below.
        foreach (var instance in batch)
            pool.Despawn(instance);
        Assert.Equal(5, pool.CreatedCount);

        for (var round = 0; round < 50; round++)
        {
            for (var i = 0; i < batch.Length; i++)
                batch[i] = pool.Spawn(template);
            // The returns are staggered from no delay up to four frames. The five frames run
            // afterwards bring all of them back before the next round spawns, so no round needs a
            // sixth clone.
            for (var i = 0; i < batch.Length; i++)
                pool.Despawn(batch[i], i * TestScene.FrameTime);
            test.RunFrames(batch.Length);
        }

        Assert.Equal(5, pool.CreatedCount);
        Assert.Equal(5, pool.FreeCount);
    }

    [Fact]
    public void Despawning_disables_the_components_and_stops_the_nodes_tweens_without_completing_them()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var calls = new List<string>();
        var template = TestScene.Template("Log");
        HookLog.On(template, "Log", calls);
        var instance = pool.Spawn(template);
        // Points the clone's hook at this test's list, so its calls are recorded where the final
        // check looks.
        instance.GetComponent<HookLog>()!.Calls = calls;
        test.RunFrames(1);
        var completed = false;
        test.Engine.Tweens.LocalMoveX(instance.Node, 5f, 1f).OnComplete(() => completed = true);
        // Drops what the first spawn logged, leaving just the calls made by the despawn and the
        // respawn.
        calls.Clear();

        pool.Despawn(instance);
        // Twice the tween's length, so a tween that had survived the despawn would have completed
        // by now and set the flag.
        test.RunSeconds(2f);
        pool.Spawn(template);

        Assert.False(completed);
        Assert.Equal(0, test.Engine.Tweens.ActiveCount);
        // Reuse runs only the disable and enable hooks; one-time setup is not repeated for a
        // returned instance.
        Assert.Equal(["Log.Disable", "Log.Enable"], calls);
    }

    [Fact]
    public void Despawning_an_object_that_did_not_come_from_the_pool_destroys_it()
    {
        using var test = new TestScene();
        var stray = test.Create("Stray");

        test.Engine.Pool.Despawn(stray);
        // The destruction is checked after a frame has run, and the free count stays 0 because a
        // stray must not be handed out later.
        test.RunFrames(1);

        Assert.True(stray.IsDestroyed);
        Assert.Equal(0, test.Engine.Pool.FreeCount);
    }

    [Fact]
    public void Each_template_keeps_its_own_free_instances()
    {
        using var test = new TestScene();
        var pool = test.Engine.Pool;
        var logs = TestScene.Template("Log");
        var planks = TestScene.Template("Plank");
        pool.Despawn(pool.Spawn(logs));

        var plank = pool.Spawn(planks);

        Assert.Equal("Plank", plank.Name);
        // The free log does not serve a plank request, so a second clone is made and the log stays
        // free.
        Assert.Equal(2, pool.CreatedCount);
        Assert.Equal(1, pool.FreeCount);
    }
}
