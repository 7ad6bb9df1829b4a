/*
 * Checks when SkyCover reports that a box hides the whole sky, so that the sky need not show
 * anywhere in the view. Look places a camera and calls Begin with its view-projection matrix and
 * the sky's depth; each test then offers boxes through Consider and reads IsCovered. The verdict
 * builds up over the boxes of one frame until the next Begin clears it.
 */
using System.Numerics;
using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Rendering;

public class SkyCoverTests
{
    // The sky's depth after the divide, as the renderer draws it.
    private const float SkyDepth = 0.99999f;

    /// <summary>
    /// The top face lies at the centre's y plus half the height, so -0.1 with a height of 0.2 puts
    /// the ground at y = 0, 12 below the camera.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3, bool> Views => new()
    {
        // Case, the camera's downward tilt in degrees, the box's centre and size.
        { "a wide ground under a camera looking down", 50f, new Vector3(0f, -0.1f, 0f), new Vector3(400f, 0.2f, 400f), true },
        { "a ground too small for the view's edges", 50f, new Vector3(0f, -0.1f, 0f), new Vector3(8f, 0.2f, 8f), false },
        { "a ground whose far edge the top of the view reaches", 50f, new Vector3(0f, -0.1f, -20f), new Vector3(400f, 0.2f, 40f), false },
        { "a camera looking at the horizon", 5f, new Vector3(0f, -0.1f, 0f), new Vector3(400f, 0.2f, 400f), false },
        { "a ground beyond the far plane", 50f, new Vector3(0f, -5000f, 0f), new Vector3(40000f, 0.2f, 40000f), false },
        { "a camera under the ground", 50f, new Vector3(0f, 30f, 0f), new Vector3(400f, 0.2f, 400f), false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_view_is_covered_only_when_every_corner_ray_meets_the_boxs_top_face_in_front_of_the_sky(
        string view, float tilt, Vector3 center, Vector3 size, bool covered)
    {
        var (cover, _) = Look(tilt);

        cover.Consider(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center));

        // Comparing inside Assert.True lets the case's name serve as the failure message.
        Assert.True(covered == cover.IsCovered, view);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_ground_over_three_corners_of_the_view_that_misses_a_far_one_does_not_cover_it(float side)
    {
        // Corners are in clip coordinates, -1 to 1 with y = 1 at the top. The one left out is
        // (side, 1).
        var (cover, camera) = Look(50f);
        // Where the other corners' rays meet the ground's top (y = 0), and a ground just over them.
        var hits = new[] { (-1f, -1f), (1f, -1f), (-side, 1f) }.Select(c => GroundHit(camera, c.Item1, c.Item2)).ToArray();
        // The rays of the top corners land farther out sideways than those of the bottom ones, so
        // a box around three hits, even with half a unit to spare, stops short of the missing top
        // corner.
        var min = new Vector3(hits.Min(h => h.X), 0f, hits.Min(h => h.Z)) - new Vector3(0.5f);
        var max = new Vector3(hits.Max(h => h.X), 0f, hits.Max(h => h.Z)) + new Vector3(0.5f);
        var size = new Vector3(max.X - min.X, 0.2f, max.Z - min.Z);
        var center = new Vector3((min.X + max.X) / 2f, -0.1f, (min.Z + max.Z) / 2f);

        cover.Consider(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center));

        Assert.False(cover.IsCovered);
        // 200 more on each side takes in the last corner. The box that failed before must not keep
        // this one from counting in the same frame.
        cover.Consider(Matrix4x4.CreateScale(size + new Vector3(400f, 0f, 400f)) * Matrix4x4.CreateTranslation(center));
        Assert.True(cover.IsCovered);
    }

    [Fact]
    public void A_mirrored_box_does_not_count_and_a_new_frame_starts_uncovered()
    {
        var (cover, camera) = Look(50f);
        var ground = Matrix4x4.CreateScale(400f, 0.2f, 400f) * Matrix4x4.CreateTranslation(0f, -0.1f, 0f);

        // Mirroring a box centred on x = 0 leaves it filling the same space; only its handedness
        // changes, so that alone must be what rejects it.
        cover.Consider(Matrix4x4.CreateScale(-1f, 1f, 1f) * ground);
        Assert.False(cover.IsCovered);
        cover.Consider(ground);
        Assert.True(cover.IsCovered);

        // The matrix and depth are the same as before, so only the reset in Begin can turn the
        // answer back.
        cover.Begin(camera.ViewMatrix * camera.ProjectionMatrix, SkyDepth);
        Assert.False(cover.IsCovered);
    }

    private static Vector3 GroundHit(Camera camera, float x, float y)
    {
        // Takes the corner back to world space at two depths, divides each by its w, and follows
        // the line between them to y = 0. Heights of 12 and -36, for example, give 12 / 48, a
        // quarter of the way. The ray must not be level, or the divisor is zero.
        Matrix4x4.Invert(camera.ViewMatrix * camera.ProjectionMatrix, out var toWorld);
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), toWorld);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), toWorld);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return Vector3.Lerp(a, b, a.Y / (a.Y - b.Y));
    }

    // A camera 12 m up, tilted down, as the game's follows the player.
    private static (SkyCover Cover, Camera Camera) Look(float tilt)
    {
        var engine = new EngineLoop();
        var cameraObject = engine.Scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(0f, 12f, 10f);
        cameraObject.Node.LocalEulerAngles = new Vector3(tilt, 180f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        // The screen size shapes the projection, so it is set before the matrices are read for
        // Begin.
        engine.ScreenSize = new Vector2(1280f, 720f);
        var cover = new SkyCover();
        cover.Begin(camera.ViewMatrix * camera.ProjectionMatrix, SkyDepth);
        return (cover, camera);
    }
}
