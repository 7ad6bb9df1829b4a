/*
 * Checks how a camera maps between world, screen and viewport space, and how the loop picks its
 * main camera. AddCamera puts a posed camera into the test's own loop and runs one frame, after
 * which a test changes the lens or the screen size and compares the mapped points. The expected
 * numbers rest on a screen of 1280 by 720 with its origin at the bottom left, and on a Z that
 * holds the distance in front of the camera.
 */
using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// Wide enough for single-precision error through a rotated projection and back; it applies to
    /// pixels and to world units alike.
    /// </summary>
    private const float Tolerance = 2e-3f;
    private readonly EngineLoop _loop = new();

    /// <summary>
    /// Each projection is paired with the same three poses: unmoved, pitched down, and turned about
    /// all three axes, so that a mistake in the rotation order or in a sign shows up.
    /// </summary>
    public static TheoryData<CameraProjection, Vector3, Vector3> Poses => new()
    {
        { CameraProjection.Perspective, Vector3.Zero, Vector3.Zero },
        { CameraProjection.Perspective, new Vector3(3f, 12f, -10f), new Vector3(50f, 0f, 0f) },
        { CameraProjection.Perspective, new Vector3(-4f, 2f, 7f), new Vector3(20f, 135f, 10f) },
        { CameraProjection.Orthographic, Vector3.Zero, Vector3.Zero },
        { CameraProjection.Orthographic, new Vector3(3f, 12f, -10f), new Vector3(50f, 0f, 0f) },
        { CameraProjection.Orthographic, new Vector3(-4f, 2f, 7f), new Vector3(20f, 135f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void PointAtTheCentreOfViewLandsAtTheScreenCentre(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var camera = AddCamera(projection, position, euler);

        // Ten units straight ahead must come out as depth 10, whatever the pose, because Z is
        // measured along the view direction and not along world Z.
        var screen = camera.WorldToScreenPoint(position + camera.Node.Forward * 10f);

        AssertNear(new Vector3(640f, 360f, 10f), screen);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenToWorldToScreenRoundTrips(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var camera = AddCamera(projection, position, euler);
        // The last point lies off the screen to the right and below, so the mapping must not clamp
        // to the screen.
        Vector3[] points = [new(0f, 0f, 5f), new(1280f, 720f, 20f), new(100f, 600f, 3.5f), new(1500f, -200f, 40f)];

        foreach (var point in points)
            AssertNear(point, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(point)));
    }

    [Fact]
    public void ScreenBoundsHoldEveryPointAndFailForAPointBehindTheNearPlane()
    {
        var camera = AddCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        // At 90 degrees the half height of the view equals the depth, as tan 45° is 1, which keeps
        // the expected corners simple.
        camera.FieldOfView = 90f;

        // The corners of the view at depth 10 and a point nearer in the middle: the whole screen.
        Vector3[] view = [new(-10f * 16f / 9f, -10f, 10f), new(10f * 16f / 9f, 10f, 10f), new(0f, 0f, 2f)];
        Assert.True(camera.TryGetScreenBounds(view, out var rect));
        AssertNear(new Vector3(0f, 0f, 0f), new Vector3(rect.Min, 0f));
        AssertNear(new Vector3(1280f, 720f, 0f), new Vector3(rect.Max, 0f));

        // One point behind the camera is enough to fail the whole set, even with another well in
        // view.
        Assert.False(camera.TryGetScreenBounds([new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, -1f)], out _));
        // In front of the camera but nearer than the near plane also fails, and so does an empty
        // set, which has no bounds.
        Assert.False(camera.TryGetScreenBounds([new Vector3(0f, 0f, camera.NearClip * 0.5f)], out _));
        Assert.False(camera.TryGetScreenBounds([], out _));
    }

    [Fact]
    public void ScreenPointsFromTheBottomLeftFollowTheCamerasRightAndUp()
    {
        var camera = AddCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90f;

        // At depth 10 a 90-degree view is 20 high and 20 × 16/9 wide.
        AssertNear(new Vector3(640f, 720f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 10f, 10f)));
        AssertNear(new Vector3(0f, 0f, 10f), camera.WorldToScreenPoint(new Vector3(-10f * 16f / 9f, -10f, 10f)));
        // At depth 20 the half width is 20 × 16/9, so this X is half of the way to the right edge:
        // 640 + 320 = 960.
        AssertNear(new Vector3(960f, 360f, 20f), camera.WorldToScreenPoint(new Vector3(10f * 16f / 9f, 0f, 20f)));
    }

    [Fact]
    public void OrthographicViewSpansTwiceItsSizeInHeight()
    {
        var camera = AddCamera(CameraProjection.Orthographic, new Vector3(0f, 0f, -50f), Vector3.Zero);
        camera.OrthographicSize = 5f;

        // The size is half the view's height, so Y = 5 is the top edge. The camera stands at Z =
        // -50, which makes the depth 7 + 50 = 57 without moving the point on the screen.
        AssertNear(new Vector3(1280f, 720f, 57f), camera.WorldToScreenPoint(new Vector3(5f * 16f / 9f, 5f, 7f)));
        AssertNear(new Vector3(640f, 0f, 51f), camera.WorldToScreenPoint(new Vector3(0f, -5f, 1f)));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ViewportIsTheScreenPointOverTheScreenSize(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var camera = AddCamera(projection, position, euler);
        var world = position + camera.Node.Forward * 8f + camera.Node.Right * 1.5f - camera.Node.Up * 0.5f;

        var screen = camera.WorldToScreenPoint(world);
        var viewport = camera.WorldToViewportPoint(world);

        // X and Y are divided by the screen size, while the depth passes through unchanged, which
        // is what lets the viewport point be turned back into the world point.
        AssertNear(new Vector3(screen.X / 1280f, screen.Y / 720f, screen.Z), viewport);
        AssertNear(world, camera.ViewportToWorldPoint(viewport));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void MatricesAgreeWithTheProjection(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var camera = AddCamera(projection, position, euler);
        var world = position + camera.Node.Forward * 12f + camera.Node.Right * 2f + camera.Node.Up * 1f;

        // System.Numerics multiplies row vectors, so the view matrix comes first; the other order
        // would project before moving into camera space.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var screen = camera.WorldToScreenPoint(world);

        // Normalised coordinates run from -1 to 1, so they are shifted and halved before scaling
        // to pixels. The tolerance is looser here because small errors in them grow by half the
        // screen size.
        Assert.Equal(screen.X, (ndc.X + 1f) / 2f * 1280f, 0.05f);
        Assert.Equal(screen.Y, (ndc.Y + 1f) / 2f * 720f, 0.05f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void ResizedScreenKeepsTheCentreAndWidensTheView()
    {
        var camera = AddCamera(CameraProjection.Orthographic, Vector3.Zero, Vector3.Zero);
        // The right edge of a 16:9 view whose half height is 5, the size the camera has without
        // being set here.
        var edge = new Vector3(5f * 16f / 9f, 0f, 10f);

        _loop.ScreenSize = new Vector2(1920f, 1080f);
        AssertNear(new Vector3(960f, 540f, 10f), camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        AssertNear(new Vector3(1920f, 540f, 10f), camera.WorldToScreenPoint(edge));
        _loop.ScreenSize = new Vector2(1000f, 1000f);

        // On a square screen the view is 10 units wide, so the old edge at 8.89 lands at 1000 ×
        // (0.5 + 0.889), about 1389, beyond the right side. The height stays fixed and the width
        // follows the aspect ratio.
        Assert.Equal(1000f * (0.5f + edge.X / 10f), camera.WorldToScreenPoint(edge).X, Tolerance);
    }

    [Fact]
    public void ZeroSizedScreenOrAPointInTheCameraPlaneStaysFinite()
    {
        var camera = AddCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);

        _loop.ScreenSize = Vector2.Zero;
        // Two divisions by zero threaten at once: the point has depth 0, and the screen has no
        // height for an aspect ratio.
        var inPlane = camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f));

        Assert.True(float.IsFinite(inPlane.X) && float.IsFinite(inPlane.Y));
        Assert.True(float.IsFinite(camera.ScreenToWorldPoint(new Vector3(5f, 5f, 3f)).X));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void FieldOfViewOutsideItsRangeIsRefused(float degrees)
    {
        var camera = AddCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = degrees);
    }

    [Fact]
    public void FirstEnabledCameraIsMainAndTheRolePassesOnWhenItIsDisabled()
    {
        var first = AddCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        var second = AddCamera(CameraProjection.Orthographic, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, _loop.MainCamera);
        Assert.True(first.IsMain);
        Assert.False(second.IsMain);

        // Deactivating the object and disabling the component must both give up the role, so each
        // camera is switched off in a different way.
        first.Object.SetActive(false);
        Assert.Same(second, _loop.MainCamera);
        second.Enabled = false;
        Assert.Null(_loop.MainCamera);
        first.Object.SetActive(true);

        // The role returns from null as soon as a camera is enabled again, with no frame run in
        // between.
        Assert.Same(first, _loop.MainCamera);
    }

    [Fact]
    public void MainCameraCanBeChosen()
    {
        AddCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        var chosen = AddCamera(CameraProjection.Orthographic, Vector3.Zero, Vector3.Zero);

        _loop.MainCamera = chosen;

        Assert.True(chosen.IsMain);
        Assert.Equal(2, _loop.Displays.Cameras.Count);
    }

    private Camera AddCamera(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var obj = _loop.Scene.CreateObject("Camera");
        obj.Node.Position = position;
        obj.Node.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = projection;
        // The frame lets the loop take in the new camera before a test asks about it.
        _loop.Step(0.125f);
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Z, actual.Z, Tolerance);
    }
}
