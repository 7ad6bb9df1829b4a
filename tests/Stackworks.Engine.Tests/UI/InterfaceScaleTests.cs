using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

public class InterfaceScaleTests
{
    private const float Tolerance = 1e-3f;

    [Theory]
    // No bound: the interface scale multiplies the fitted scale.
    [InlineData(1280f, 720f, 1.5f, 0f, 0f, 1.5f)]
    [InlineData(1920f, 1080f, 0.8f, 0f, 0f, 1.2f)]
    // A layout of 700 x 460 units: 720 / 460 = 1.565 leaves room for 150 % on 1280 x 720.
    [InlineData(1280f, 720f, 1.5f, 700f, 460f, 1.5f)]
    // 1280 / 1000 = 1.28: the growth stops where the layout's width fills the screen.
    [InlineData(1280f, 720f, 1.5f, 1000f, 460f, 1.28f)]
    // A layout that does not fit even at the fitted scale keeps the fitted scale.
    [InlineData(1280f, 720f, 1.5f, 2000f, 460f, 1f)]
    // Shrinking is never bounded.
    [InlineData(1280f, 720f, 0.8f, 2000f, 460f, 0.8f)]
    public void A_screen_canvas_grows_by_the_interface_scale_as_far_as_its_layout_stays_on_screen(
        float width, float height, float interfaceScale, float minWidth, float minHeight, float expected)
    {
        var scene = new UIScene();
        scene.Canvas.MinimumSize = new Vector2(minWidth, minHeight);

        scene.Loop.ScreenSize = new Vector2(width, height);
        scene.Loop.InterfaceScale = interfaceScale;

        Assert.Equal(expected, scene.Canvas.ScaleFactor, Tolerance);
    }

    [Fact]
    public void A_world_canvas_keeps_its_own_units()
    {
        var scene = new UIScene();
        var canvas = scene.AddCanvas("World");
        canvas.Space = CanvasSpace.World;

        scene.Loop.InterfaceScale = 1.5f;

        Assert.Equal(1f, canvas.ScaleFactor);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_interface_scale_that_is_not_above_0_is_refused(float scale)
    {
        var loop = new EngineLoop();

        Assert.Throws<ArgumentOutOfRangeException>(() => loop.InterfaceScale = scale);
        Assert.Equal(1f, loop.InterfaceScale);
    }

    [Fact]
    public void A_full_screen_request_is_taken_once()
    {
        var loop = new EngineLoop();

        loop.RequestFullScreenToggle();

        Assert.Equal((true, false), (loop.TakeFullScreenToggle(), loop.TakeFullScreenToggle()));
    }
}
