using System.Numerics;
using Stackworks.Desktop.Window;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Window;

public class ViewCoverTests
{
    [Theory]
    // A floor far wider than the view, reaching behind the camera: it fills the window.
    [InlineData(0f, 200f, 100f, 150f, true)]
    // The same floor turned over: the camera sees its back, which is not drawn, so it hides nothing.
    [InlineData(0f, 200f, 100f, 150f, false, false)]
    // A floor that ends inside the view: beyond its far edge the sky shows.
    [InlineData(0f, 200f, 30f, 150f, false)]
    // A floor too narrow for the view: the sky shows at the sides.
    [InlineData(0f, 12f, 100f, 150f, false)]
    // The top of the view meets the floor about 39 ahead, past a far plane at 30 that cuts the floor off.
    [InlineData(0f, 200f, 100f, 30f, false)]
    // A small floor in the middle of the view.
    [InlineData(0f, 4f, 4f, 150f, false)]
    public void A_face_covers_the_view_when_its_front_fills_the_window_between_near_and_far(
        float height, float width, float reach, float farClip, bool covers, bool facesUp = true)
    {
        // A camera 10 up, looking down at 45 degrees towards +z.
        var engine = new EngineLoop();
        var cameraObject = engine.Scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(0f, 10f, 0f);
        cameraObject.Node.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = farClip;
        engine.ScreenSize = new Vector2(1280f, 720f);

        // A horizontal face at the given height, from 20 behind the camera to `reach` in front.
        var far = reach;
        var near = -20f;
        var center = new Vector3(0f, height, (far + near) / 2f);
        var halfU = new Vector3(width / 2f, 0f, 0f);
        var halfV = new Vector3(0f, 0f, (far - near) / 2f);

        Assert.Equal(covers, ViewCover.Of(camera).IsCoveredBy(center, halfU, halfV, facesUp ? Vector3.UnitY : -Vector3.UnitY));
    }
}
