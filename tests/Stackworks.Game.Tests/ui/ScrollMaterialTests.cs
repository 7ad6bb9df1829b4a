/*
 * Checks how the texture offset of a belt advances from frame to frame along x, driven by speed
 * times frame time.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class ScrollMaterialTests
{
    [Fact]
    public void The_offset_grows_with_the_frame_time_and_restarts_at_0_once_it_reaches_1()
    {
        using var scene = new TestScene();
        var belt = scene.Add<MeshDisplay>("Belt");
        var scroll = belt.Object.AddComponent<ScrollMaterial>();
        scroll.meshRenderer = belt;
        scroll.speed = 0.6f;

        var seen = new List<Vector2>();
        for (var i = 0; i < 3; i++)
        {
            // One-second frames make each step 0.6. The second would reach 1.2 and is set to 0,
            // not wrapped to 0.2, so the third gives 0.6 again.
            scene.RunFrames(1, 1f);
            seen.Add(belt.TextureOffset);
        }

        Assert.Equal(new[] { new Vector2(0.6f, 0f), Vector2.Zero, new Vector2(0.6f, 0f) }, seen);
    }
}
