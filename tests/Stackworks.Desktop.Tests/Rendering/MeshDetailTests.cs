/*
 * Checks how MeshDetail picks one of four mesh levels, where 0 is the finest, from a shape's
 * radius in pixels. The tests start with the pixel thresholds and the segment counts. They then go
 * through MeshDetail.Of(camera), which turns a world radius and a depth into pixels, and end with
 * a part's world matrix. CameraOf builds the camera for the later tests, so the worked numbers all
 * rest on its 60 degree view and half height of 5.
 */
using System.Numerics;
using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Rendering;

public class MeshDetailTests
{
    // An 8-sided outline falls 0.0761 of the radius inside the circle, a 12-sided one 0.0341, a 16-sided one
    // 0.0192: half a pixel at 6.57, 14.67 and 26.02 pixels of radius.
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(3f, 3)]
    [InlineData(6.56f, 3)]
    [InlineData(6.58f, 2)]
    [InlineData(10f, 2)]
    [InlineData(14.66f, 2)]
    [InlineData(14.68f, 1)]
    [InlineData(20f, 1)]
    [InlineData(26f, 1)]
    [InlineData(26.05f, 0)]
    [InlineData(200f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NaN, 0)]
    public void The_coarsest_level_within_half_a_pixel_of_the_circle_is_chosen(float screenRadius, int level)
    {
        // Infinity and NaN both expect level 0, so a radius that cannot be measured gets the
        // finest mesh and not a visibly angular one.
        Assert.Equal(level, MeshDetail.LevelOf(screenRadius));
    }

    [Fact]
    public void Levels_go_from_todays_fine_mesh_to_fewer_segments()
    {
        Assert.Equal(new[] { 24, 16, 12, 8 }, Enumerable.Range(0, MeshDetail.Levels).Select(MeshDetail.Segments));
    }

    // 60 degrees of view over 720 pixels: a unit at unit depth spans 360 / tan(30 degrees) = 623.5 pixels.
    [Theory]
    [InlineData(0.1f, 10f, 3)]
    [InlineData(0.1f, 5f, 2)]
    [InlineData(0.1f, 4.2f, 1)]
    [InlineData(0.1f, 2f, 0)]
    [InlineData(1f, 100f, 3)]
    [InlineData(0.01f, 0.05f, 0)]
    [InlineData(0.001f, 0f, 0)]
    [InlineData(0.001f, -3f, 0)]
    public void A_perspective_camera_sizes_a_shape_by_its_nearest_depth(float radius, float nearestDepth, int level)
    {
        var camera = CameraOf(CameraProjection.Perspective, new Vector2(1280f, 720f));

        // Pixels are radius * 623.5 / depth: 0.1 at depth 5 gives 12.5 and level 2, at 4.2 it
        // gives 14.8 and level 1. A depth of zero or less has no usable quotient and must give the
        // finest level, however small the radius.
        Assert.Equal(level, MeshDetail.Of(camera).LevelOf(radius, nearestDepth));
    }

    [Fact]
    public void A_taller_window_shows_the_same_shape_finer()
    {
        // 8 pixels of radius at 720 rows, 16 at 1440.
        var radius = 8f * 10f / 623.5f;

        // 8 pixels lie between the thresholds 6.57 and 14.67, 16 between 14.67 and 26.02, so
        // doubling the rows moves the shape up exactly one level.
        Assert.Equal(2, MeshDetail.Of(CameraOf(CameraProjection.Perspective, new Vector2(1280f, 720f))).LevelOf(radius, 10f));
        Assert.Equal(1, MeshDetail.Of(CameraOf(CameraProjection.Perspective, new Vector2(2560f, 1440f))).LevelOf(radius, 10f));
    }

    // Half a view 5 units high over 360 pixels: 72 pixels a unit, at any depth.
    [Theory]
    [InlineData(0.05f, 3)]
    [InlineData(0.15f, 2)]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 0)]
    public void An_orthographic_camera_sizes_a_shape_the_same_at_every_depth(float radius, int level)
    {
        var detail = MeshDetail.Of(CameraOf(CameraProjection.Orthographic, new Vector2(1280f, 720f)));

        // With 72 pixels a unit, 0.15 spans 10.8 pixels and gives level 2 at each of these depths;
        // dividing by depth would split them.
        foreach (var depth in new[] { 0.5f, 10f, 500f })
            Assert.Equal(level, detail.LevelOf(radius, depth));
    }

    // At depth 10 a radius of 0.1 spans 6.2 pixels; a flat part is never cut coarser.
    [Theory]
    [InlineData("Sphere", 0.2f, 0.2f, 3)]
    [InlineData("Sphere", 0.2f, 3f, 0)]
    [InlineData("CapsuleTop", 0.2f, 3f, 0)]
    [InlineData("Cylinder", 0.2f, 3f, 3)]
    [InlineData("CapsuleBody", 0.2f, 3f, 3)]
    [InlineData("Cone", 0.4f, 3f, 2)]
    [InlineData("Box", 0.01f, 0.01f, 0)]
    [InlineData("Plane", 0.01f, 0.01f, 0)]
    public void A_part_is_sized_by_the_widest_of_its_round_axes(string part, float width, float height, int level)
    {
        var detail = MeshDetail.Of(CameraOf(CameraProjection.Perspective, new Vector2(1280f, 720f)));
        // The scale is applied first, then the turn, which mixes the x and y axes, so the widths
        // have to come from the lengths of the matrix's axes and not from its diagonal.
        var world = Matrix4x4.CreateScale(width, height, width) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, 12f);

        Assert.Equal(level, detail.LevelOf(Enum.Parse<MeshPart>(part), world, 10f));
    }

    private static Camera CameraOf(CameraProjection projection, Vector2 screen)
    {
        // Both view sizes are set whatever the projection, which decides the one that counts.
        var engine = new EngineLoop { ScreenSize = screen };
        var camera = engine.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Projection = projection;
        camera.FieldOfView = 60f;
        camera.OrthographicSize = 5f;
        return camera;
    }
}
