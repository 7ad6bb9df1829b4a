/*
 * Checks that shutting the engine down destroys a parent and its child straight away, with one
 * OnDestroy call each, and empties the scene.
 */
using Stackworks.Engine.Core;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Core;

public class EngineShutdownTests
{
    private sealed class Watched : Component
    {
        public int Destroyed { get; private set; }

        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Shutdown_destroys_every_object_at_once_without_running_a_frame()
    {
        using var scene = new TestScene();
        var root = scene.Add<Watched>("Root");
        var child = scene.Add<Watched>("Child", root.Object);
        scene.RunFrames(2);

        scene.Engine.Shutdown();

        Assert.Equal((1, 1), (root.Destroyed, child.Destroyed));
        Assert.Empty(scene.Scene.Roots);
        // Still the two frames run above, so the destruction did not wait for another.
        Assert.Equal(2, scene.Engine.Frame);
    }
}
