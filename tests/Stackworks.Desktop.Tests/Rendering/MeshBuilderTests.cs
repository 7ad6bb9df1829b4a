/*
 * Checks the geometry that MeshBuilder makes for each mesh part: winding, normals, size, triangle
 * counts, texture coordinates and the way a face appears through an engine camera. PartLevels
 * feeds the tests that must hold for all parts and levels, while the others list parts by name
 * with their expected numbers. OnUnitShape holds the exact formula of each shape, independent of
 * how the mesh is cut, and Project takes a point to the screen for the camera test.
 */
using System.Numerics;
using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Rendering;

public class MeshBuilderTests
{
    // The parts are internal to the window, so cases name them; round parts come at every level of detail.
    public static TheoryData<string, int> PartLevels
    {
        get
        {
            var data = new TheoryData<string, int>();
            // Parts come from the enum, so a new one joins these tests by itself and fails the
            // shape test until OnUnitShape has an arm for it.
            foreach (var part in Enum.GetValues<MeshPart>())
            {
                for (var level = 0; level < (MeshBuilder.IsRound(part) ? MeshDetail.Levels : 1); level++)
                    data.Add(part.ToString(), level);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(PartLevels))]
    public void Triangles_are_wound_against_their_outward_normals_and_normals_are_unit(string part, int level)
    {
        var mesh = MeshBuilder.Build(Enum.Parse<MeshPart>(part), level);

        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Count % 3);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // This cross product points inward for the winding the renderer uses. A triangle
            // without area gives zero and fails the strict comparison below, so degenerate
            // triangles at a pole are caught too.
            var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // On round parts the three normals differ; their sum points out from the middle of the
            // triangle.
            var outward = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{part} triangle {i / 3} faces inward");
        }

        foreach (var normal in mesh.Normals)
            Assert.Equal(1f, normal.Length(), 4);
    }

    [Theory]
    [InlineData("Box", -0.5f, 0.5f, 0.5f)]
    [InlineData("Cylinder", -0.5f, 0.5f, 0.5f)]
    [InlineData("Sphere", -0.5f, 0.5f, 0.5f)]
    [InlineData("Cone", -0.5f, 0.5f, 0.5f)]
    [InlineData("Plane", 0f, 0f, 0.5f)]
    [InlineData("CapsuleTop", 0f, 0.5f, 0.5f)]
    [InlineData("CapsuleBody", -0.5f, 0.5f, 0.5f)]
    [InlineData("CapsuleBottom", -0.5f, 0f, 0.5f)]
    public void Unit_shapes_span_one_unit_around_the_origin(string part, float bottom, float top, float halfWidth)
    {
        var shape = Enum.Parse<MeshPart>(part);
        for (var level = 0; level < (MeshBuilder.IsRound(shape) ? MeshDetail.Levels : 1); level++)
        {
            var mesh = MeshBuilder.Build(shape, level);

            Assert.Equal(bottom, mesh.Positions.Min(p => p.Y), 4);
            Assert.Equal(top, mesh.Positions.Max(p => p.Y), 4);
            // Width is measured towards +X and -Z, so a round part needs vertices exactly on those
            // axes at each level, which a segment count divisible by four provides.
            Assert.Equal(halfWidth, mesh.Positions.Max(p => p.X), 4);
            Assert.Equal(-halfWidth, mesh.Positions.Min(p => p.Z), 4);
        }
    }

    // Level 0 is cut as the round meshes always were: 24 segments, a sphere 12 rings, each capsule end 6. A
    // quad that meets a pole keeps only its one triangle that has area.
    [Theory]
    [InlineData("Box", 12, 12, 12, 12)]
    [InlineData("Plane", 2, 2, 2, 2)]
    [InlineData("Cylinder", 96, 64, 48, 32)]
    [InlineData("Cone", 48, 32, 24, 16)]
    [InlineData("Sphere", 528, 224, 120, 48)]
    [InlineData("CapsuleTop", 264, 112, 60, 24)]
    [InlineData("CapsuleBody", 48, 32, 24, 16)]
    [InlineData("CapsuleBottom", 264, 112, 60, 24)]
    public void Each_level_has_its_triangle_count(string part, int fine, int second, int third, int coarse)
    {
        // The round counts follow from 24, 16, 12 and 8 segments. A cylinder has four triangles a
        // segment, two on the side and one on each end: 24 * 4 = 96. A sphere has two for each
        // ring but one, as both pole rings give a single triangle: 24 * 2 * 11 = 528. A capsule
        // end has one pole: 24 * (2 * 6 - 1) = 264.
        var shape = Enum.Parse<MeshPart>(part);
        // Flat parts have one level, so the three further numbers in their rows are not used.
        int[] expected = MeshBuilder.IsRound(shape) ? [fine, second, third, coarse] : [fine];

        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(level => MeshBuilder.Build(shape, level).Indices.Count / 3));
    }

    [Theory]
    [MemberData(nameof(PartLevels))]
    public void Every_vertex_lies_on_the_unit_shape_with_its_normal_pointing_out(string part, int level)
    {
        var shape = Enum.Parse<MeshPart>(part);
        var mesh = MeshBuilder.Build(shape, level);

        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            var p = mesh.Positions[i];
            Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{part} vertex {i} at {p} is outside the unit cube");
            Assert.True(OnUnitShape(shape, p), $"{part} vertex {i} at {p} is off the shape");
            // Out from the shape's axis: a flat face's normal from its middle, a round side's from the axis.
            var from = shape is MeshPart.Box or MeshPart.Plane ? Vector3.Zero : new Vector3(0f, p.Y * 0.5f, 0f);
            // A plane's vertices lie in the plane itself, so the product with its normal would be
            // 0. For round parts the height is halved because the centre of an end, at (0, 0.5,
            // 0), would otherwise be its own reference point; from (0, 0.25, 0) the product is
            // 0.25.
            if (shape != MeshPart.Plane)
                Assert.True(Vector3.Dot(mesh.Normals[i], p - from) > 0f, $"{part} vertex {i} at {p} has its normal pointing in");
        }
    }

    private static bool OnUnitShape(MeshPart part, Vector3 p)
    {
        const float tolerance = 1e-4f;
        // Distance from the vertical axis, which is the radius at the point's height.
        var across = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        var onEnd = MathF.Abs(MathF.Abs(p.Y) - 0.5f) < tolerance && across <= 0.5f + tolerance;
        // Says nothing about height; the caller has already checked that the point is within the
        // unit cube.
        var onSide = MathF.Abs(across - 0.5f) < tolerance;
        // A box point has its largest coordinate at 0.5. Both capsule ends are half spheres about
        // the origin, not moved to the ends of a body. The cone's radius is (0.5 - y) / 2: 0.5 at
        // the base, 0.25 halfway up and 0 at the apex.
        return part switch
        {
            MeshPart.Box => Math.Abs(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) - 0.5f) < tolerance,
            MeshPart.Plane => p.Y == 0f,
            MeshPart.Sphere => MathF.Abs(p.Length() - 0.5f) < tolerance,
            MeshPart.CapsuleTop => MathF.Abs(p.Length() - 0.5f) < tolerance && p.Y >= -tolerance,
            MeshPart.CapsuleBottom => MathF.Abs(p.Length() - 0.5f) < tolerance && p.Y <= tolerance,
            MeshPart.Cylinder => onSide || onEnd,
            MeshPart.CapsuleBody => onSide && MathF.Abs(MathF.Abs(p.Y) - 0.5f) < tolerance,
            // The slope narrows from the base's rim to the apex.
            MeshPart.Cone => MathF.Abs(across - (0.5f - p.Y) / 2f) < tolerance || (MathF.Abs(p.Y + 0.5f) < tolerance && across <= 0.5f + tolerance),
            _ => false,
        };
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Plane")]
    public void On_tops_U_runs_along_X_and_V_along_Z(string part)
    {
        var mesh = MeshBuilder.Build(Enum.Parse<MeshPart>(part));

        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            // Leaves just the vertices of upward faces; the exact comparison works because these
            // normals lie along an axis.
            if (mesh.Normals[i] != Vector3.UnitY)
                continue;
            // The corner at (-0.5, -0.5) gets (0, 0) and the one at (0.5, 0.5) gets (1, 1).
            Assert.Equal(mesh.Positions[i].X + 0.5f, mesh.Uvs[i].X, 5);
            Assert.Equal(mesh.Positions[i].Z + 0.5f, mesh.Uvs[i].Y, 5);
        }
    }

    [Fact]
    public void A_face_turned_to_an_engine_camera_is_counter_clockwise_on_screen()
    {
        // OpenGL keeps counter-clockwise triangles; the box's side facing the camera must be one of them.
        var engine = new EngineLoop();
        var cameraObject = engine.Scene.CreateObject("Camera");
        // The camera stands on the negative Z side, a little above and beside the box, so the face
        // with normal -Z is the one turned to it.
        cameraObject.Node.Position = new Vector3(0.3f, 1f, -4f);
        cameraObject.Node.LocalEulerAngles = new Vector3(10f, 5f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        var mesh = MeshBuilder.Build(MeshPart.Box);

        var facing = 0;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Indices[i];
            // The box's faces are flat, so the first vertex's normal speaks for the whole
            // triangle.
            if (mesh.Normals[a] != -Vector3.UnitZ)
                continue;
            var p0 = Project(mesh.Positions[a], viewProjection);
            var p1 = Project(mesh.Positions[mesh.Indices[i + 1]], viewProjection);
            var p2 = Project(mesh.Positions[mesh.Indices[i + 2]], viewProjection);
            // Twice the triangle's area, positive when the points turn counter-clockwise with Y
            // up: (0, 0), (1, 0), (0, 1) gives 1.
            var signedArea = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
            Assert.True(signedArea > 0f);
            facing++;
        }

        // The face is two triangles; the count also fails the test if the loop skipped them all.
        Assert.Equal(2, facing);
    }

    /// <summary>
    /// Gives normalised device coordinates by dividing by W, so the point must lie in front of the
    /// camera, where W is not zero.
    /// </summary>
    private static Vector2 Project(Vector3 point, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
