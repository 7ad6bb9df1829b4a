using System.Numerics;
using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 0.1f, false)]
    [InlineData(0f, 0f, -10f, 10.5f, true)]
    [InlineData(60f, 0f, 10f, 1f, false)]
    [InlineData(-60f, 0f, 10f, 1f, false)]
    [InlineData(0f, 60f, 10f, 1f, false)]
    [InlineData(0f, -60f, 10f, 1f, false)]
    [InlineData(60f, 0f, 10f, 55f, true)]
    [InlineData(0f, 0f, 5000f, 1f, false)]
    public void A_sphere_counts_as_seen_when_any_part_of_it_is_in_the_camera_view(float x, float y, float z, float radius, bool seen)
    {
        // A camera a little up and to the side, turned, looking down its own forward axis.
        var engine = new EngineLoop();
        var cameraObject = engine.Scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(2f, 3f, -1f);
        cameraObject.Node.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        // The point is given in the camera's own frame: x right, y up, z forward.
        var world = cameraObject.Node.TransformPoint(new Vector3(x, y, z));

        Assert.Equal(seen, ViewFrustum.Of(camera).Sees(world, radius));
    }
}
