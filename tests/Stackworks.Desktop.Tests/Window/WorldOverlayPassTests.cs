using System.Numerics;
using Stackworks.Desktop.Window;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Desktop.Tests.Window;

public class WorldOverlayPassTests
{
    // The floor's plane at height 0, keeping what is above it.
    private static readonly Vector4 Floor = new(0f, 1f, 0f, 0f);

    /// <summary>
    /// Sprites and world canvases are drawn without the clip plane: one that reaches under a backdrop's face
    /// must keep the frame from using it. A billboard turns with the camera, which looks down at 45 degrees, so
    /// a unit sprite reaches about 0.35 below its centre.
    /// </summary>
    [Theory]
    [InlineData("sprite", true, 2f, true)]
    [InlineData("sprite", true, 0.3f, false)]
    [InlineData("sprite", false, 0.6f, true)]
    [InlineData("sprite", false, 0.4f, false)]
    [InlineData("canvas", true, 2f, true)]
    [InlineData("canvas", true, 0.3f, false)]
    [InlineData("canvas", false, 0.4f, false)]
    public void Pictures_count_as_in_front_only_when_wholly_over_the_plane(string kind, bool billboard, float height, bool inFront)
    {
        var engine = new EngineLoop();
        engine.ScreenSize = new Vector2(1280f, 720f);
        var cameraObject = engine.Scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(0f, 10f, -10f);
        cameraObject.Node.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();

        var picture = engine.Scene.CreateObject("Picture");
        picture.Node.Position = new Vector3(0f, height, 0f);
        if (kind == "sprite")
        {
            var sprite = picture.AddComponent<SpriteDisplay>();
            sprite.Size = Vector2.One;
            sprite.Billboard = billboard;
        }
        else
        {
            // A canvas one unit square: 100 canvas units at a hundredth of a unit each.
            var canvas = picture.AddComponent<UICanvas>();
            canvas.Space = CanvasSpace.World;
            canvas.Billboard = billboard;
            canvas.Size = new Vector2(100f, 100f);
            picture.Node.LocalScale = new Vector3(0.01f);
        }

        engine.Step(0.125f);
        Assert.Equal(inFront, WorldOverlayPass.AreInFrontOf(Floor, engine.Displays, camera));
    }

    [Fact]
    public void A_faded_sprite_is_not_drawn_and_does_not_count()
    {
        var engine = new EngineLoop();
        var camera = engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        var sprite = engine.Scene.CreateObject("Picture").AddComponent<SpriteDisplay>();
        sprite.Tint = new Color(1f, 1f, 1f, 0f);
        engine.Step(0.125f);
        Assert.True(WorldOverlayPass.AreInFrontOf(Floor, engine.Displays, camera));
        sprite.Tint = Color.White;
        Assert.False(WorldOverlayPass.AreInFrontOf(Floor, engine.Displays, camera));
    }
}
