/*
 * Checks how UIRect computes its rectangle from anchors, pivot, size and anchored position, and
 * how UICanvas scales it to the screen. Layout values are in canvas units, while the resulting
 * Rect on a screen canvas is in pixels, with the origin at the bottom-left. The tests change the
 * screen size or the layout and read the result without running a frame, so it must be up to date
 * on every read. Expected numbers come from the 1280 x 720 reference that UIScene sets.
 */
using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

public class UIRectTests
{
    /// <summary>
    /// An absolute difference: xUnit's overload with a float takes a tolerance, whereas the one
    /// with an int takes a number of decimals.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(640f, 360f, 0.5f)]
    // Twice as wide at the same height: halfway (geometrically) between 2 and 1.
    [InlineData(2560f, 720f, 1.41421356f)]
    public void ScreenCanvasScalesWithTheScreen(float width, float height, float expected)
    {
        var scene = new UIScene();

        // Set after the canvas was built and stepped, so the scale has to follow a later change.
        scene.Loop.ScreenSize = new Vector2(width, height);

        Assert.Equal(expected, scene.Canvas.ScaleFactor, Tolerance);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 720f)]
    public void ControlAnchoredTopRightStaysThereWhenTheScreenIsResized(float width, float height)
    {
        var scene = new UIScene();
        var rect = scene.Loop.Scene.CreateObject("Settings", scene.Canvas.Node).AddComponent<UIRect>();
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.Size = new Vector2(100f, 50f);
        // The inset is in canvas units and grows with the scale. At 1920 x 1080 the scale is 1.5,
        // so the top right corner is at (1890, 1050) and the size is 150 x 75 pixels.
        rect.AnchoredPosition = new Vector2(-20f, -20f);

        scene.Loop.ScreenSize = new Vector2(width, height);

        var scale = scene.Canvas.ScaleFactor;
        var bounds = rect.Rect;
        AssertNear(new Vector2(width, height) - new Vector2(20f) * scale, bounds.Max);
        AssertNear(new Vector2(100f, 50f) * scale, bounds.Size);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentMinusTheirInset()
    {
        var scene = new UIScene();
        var rect = scene.Loop.Scene.CreateObject("Panel", scene.Canvas.Node).AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With stretched anchors the size is added to the span between them, so -40 leaves a
        // margin of 20 on each side. At a scale of 1.5 that is 30 pixels.
        rect.Size = new Vector2(-40f, -40f);

        scene.Loop.ScreenSize = new Vector2(1920f, 1080f);

        AssertNear(new Vector2(30f, 30f), rect.Rect.Min);
        AssertNear(new Vector2(1890f, 1050f), rect.Rect.Max);
    }

    [Fact]
    public void ChildIsLaidOutInItsParentsRectangle()
    {
        var scene = new UIScene();
        var panel = scene.AddRect("Panel", new Vector2(640f, 360f), new Vector2(400f, 200f));
        var child = scene.Loop.Scene.CreateObject("Close", panel.Node).AddComponent<UIRect>();
        child.AnchorMin = new Vector2(1f, 0f);
        child.AnchorMax = new Vector2(1f, 0f);
        child.Pivot = new Vector2(1f, 0f);
        child.Size = new Vector2(40f, 40f);
        // The anchor is the panel's bottom right corner, (840, 260). The offset puts the child's
        // own bottom right corner at (830, 270), and its size of 40 extends left and up from
        // there.
        child.AnchoredPosition = new Vector2(-10f, 10f);

        // The panel spans 440..840 by 260..460.
        Assert.Equal(new Bounds2D(new Vector2(790f, 270f), new Vector2(830f, 310f)), child.Rect);
    }

    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    public void EqualAnchorsPinThePivotToAViewportPoint(float x, float y)
    {
        var scene = new UIScene();
        var marker = scene.Loop.Scene.CreateObject("Marker", scene.Canvas.Node).AddComponent<UIRect>();
        // The pivot stays at its default, the centre, and the anchored position at zero, so the
        // centre lies on the anchor itself. Anchors of (0.25, 0.75) give (320, 540). At (0, 0)
        // part of the marker is off the screen, and it is not pushed back.
        marker.Size = new Vector2(60f, 60f);

        marker.AnchorMin = new Vector2(x, y);
        marker.AnchorMax = new Vector2(x, y);

        AssertNear(new Vector2(x * 1280f, y * 720f), marker.Rect.Center);
    }

    [Fact]
    public void PlacePivotAtPutsThePivotOnThePointAtAnyScale()
    {
        var scene = new UIScene();
        scene.Loop.ScreenSize = new Vector2(1920f, 1080f);
        var panel = scene.AddRect("Panel", new Vector2(300f, 200f), new Vector2(400f, 300f));
        var knob = scene.Loop.Scene.CreateObject("Knob", panel.Node).AddComponent<UIRect>();
        knob.Pivot = new Vector2(0.5f, 0f);

        // The point is in pixels, so the call has to undo both the scale of 1.5 and the panel's
        // offset to find the anchored position.
        knob.PlacePivotAt(new Vector2(555f, 333f));

        var rect = knob.Rect;
        // With a pivot of (0.5, 0) the point to compare is the middle of the bottom edge.
        AssertNear(new Vector2(555f, 333f), new Vector2(rect.Center.X, rect.Min.Y));
    }

    [Fact]
    public void CornersTurnAboutThePivotByTheNodesAngles()
    {
        var scene = new UIScene();
        var arrow = scene.AddRect("Arrow", new Vector2(100f, 100f), new Vector2(40f, 20f));
        arrow.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // The corners keep their names as the rectangle turns. The bottom left one is (-20, -10)
        // from the pivot, and a quarter turn makes that (10, -20), hence (110, 80).
        arrow.GetCorners(out var bottomLeft, out var bottomRight, out var topRight, out var topLeft);

        Assert.Equal(90f, arrow.Angle, Tolerance);
        // A quarter turn counter-clockwise: the right edge now points up.
        AssertNear(new Vector2(110f, 80f), bottomLeft);
        AssertNear(new Vector2(110f, 120f), bottomRight);
        AssertNear(new Vector2(90f, 120f), topRight);
        AssertNear(new Vector2(90f, 80f), topLeft);
    }

    [Fact]
    public void RectOnAWorldCanvasIsInCanvasUnitsAroundItsNode()
    {
        var scene = new UIScene();
        var canvas = scene.AddCanvas("Bar");
        canvas.Space = CanvasSpace.World;
        canvas.Size = new Vector2(200f, 40f);
        var fill = scene.Loop.Scene.CreateObject("Fill", canvas.Node).AddComponent<UIRect>();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.Size = Vector2.Zero;

        // This size would scale a screen canvas by 1.5. The world canvas stays at 1, and its
        // rectangle is centred on the node, not measured from a corner.
        scene.Loop.ScreenSize = new Vector2(1920f, 1080f);

        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Bounds2D(new Vector2(-100f, -20f), new Vector2(100f, 20f)), fill.Rect);
    }

    [Fact]
    public void NonFiniteLayoutValuesAreRefused()
    {
        var scene = new UIScene();
        var rect = scene.AddRect("Rect", Vector2.Zero, Vector2.One);

        // Assert.Throws wants exactly this type, so a derived one such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => rect.AnchoredPosition = new Vector2(float.NaN, 0f));
        Assert.Throws<ArgumentException>(() => rect.AnchorMin = new Vector2(0f, float.PositiveInfinity));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
