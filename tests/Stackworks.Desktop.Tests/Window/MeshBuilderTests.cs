/*
 * Checks the geometry MeshBuilder makes for the MeshPart shapes: winding, normals, size and
 * texture coordinates. The theories take a part's name, parse it back to the enum and build a
 * fresh mesh, whose indices are read three at a time into the parallel position, normal and UV
 * lists. The last test carries a box through a real camera's matrices, which ties the winding rule
 * in model space to what the screen shows.
 */
using System.Numerics;
using Stackworks.Desktop.Window;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Window;

public class MeshBuilderTests
{
    // The parts are internal to the window, so cases name them.
    public static TheoryData<string> Parts => new(Enum.GetNames<MeshPart>());

    [Theory]
    [MemberData(nameof(Parts))]
    public void Triangles_are_wound_against_their_outward_normals_and_normals_are_unit(string part)
    {
        var mesh = MeshBuilder.Build(Enum.Parse<MeshPart>(part));

        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Count % 3);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            // With this corner order the cross product must point into the shape, so its dot
            // product with the outward direction is negative; a triangle with no area gives 0 and
            // fails too.
            var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // Corners of a rounded part may have different normals, so their sum stands for the
            // triangle's outward side.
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
        var mesh = MeshBuilder.Build(Enum.Parse<MeshPart>(part));

        Assert.Equal(bottom, mesh.Positions.Min(p => p.Y), 4);
        Assert.Equal(top, mesh.Positions.Max(p => p.Y), 4);
        Assert.Equal(halfWidth, mesh.Positions.Max(p => p.X), 4);
        Assert.Equal(-halfWidth, mesh.Positions.Min(p => p.Z), 4);
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Plane")]
    public void On_tops_U_runs_along_X_and_V_along_Z(string part)
    {
        var mesh = MeshBuilder.Build(Enum.Parse<MeshPart>(part));

        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            // Only corners facing exactly up are compared. There X = -0.5 gives U = 0 and X = 0.5
            // gives U = 1.
            if (mesh.Normals[i] != Vector3.UnitY)
                continue;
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
        cameraObject.Node.Position = new Vector3(0.3f, 1f, -4f);
        cameraObject.Node.LocalEulerAngles = new Vector3(10f, 5f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        var mesh = MeshBuilder.Build(MeshPart.Box);

        var facing = 0;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Indices[i];
            if (mesh.Normals[a] != -Vector3.UnitZ)
                continue;
            var p0 = Project(mesh.Positions[a], viewProjection);
            var p1 = Project(mesh.Positions[mesh.Indices[i + 1]], viewProjection);
            var p2 = Project(mesh.Positions[mesh.Indices[i + 2]], viewProjection);
            // Twice the signed area, positive for counter-clockwise with Y up: (0,0), (1,0), (0,1)
            // gives 1 * 1 - 0 * 0 = 1.
            var signedArea = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
            Assert.True(signedArea > 0f);
            facing++;
        }

        // The box's side is two triangles; the count also fails the test if the normal filter
        // matched nothing.
        Assert.Equal(2, facing);
    }

    private static Vector2 Project(Vector3 point, Matrix4x4 viewProjection)
    {
        // The division by W gives the perspective, and holds only for points in front of the
        // camera, where W is positive.
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
