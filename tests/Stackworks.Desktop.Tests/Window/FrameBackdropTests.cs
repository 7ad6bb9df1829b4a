using System.Numerics;
using Stackworks.Desktop.Window;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Color = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Desktop.Tests.Window;

public class FrameBackdropTests
{
    private readonly EngineLoop _engine = new();
    private readonly Camera _camera;

    public FrameBackdropTests()
    {
        // A camera 10 up, looking down at 45 degrees towards +z, as the game's camera looks at the ground.
        var cameraObject = _engine.Scene.CreateObject("Camera");
        cameraObject.Node.Position = new Vector3(0f, 10f, 0f);
        cameraObject.Node.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        _camera = cameraObject.AddComponent<Camera>();
        _engine.ScreenSize = new Vector2(1280f, 720f);
    }

    /// <summary>
    /// The frame's opaque meshes, offered in turn: "ground" is a box whose top at height 0 reaches far beyond the
    /// view, "high" one like it with its top at 1, "small" a box in the middle of the view, "plane" a plane as wide
    /// as the ground at 0.5 and "deep" one at -1; a suffix makes it textured, translucent or mirrored.
    /// </summary>
    [Theory]
    [InlineData("ground", "ground", true)]
    [InlineData("ground high", "high", true)]
    [InlineData("high ground", "high", true)]
    [InlineData("ground high:textured", "ground", true)]
    [InlineData("ground high:translucent", "ground", true)]
    [InlineData("high:textured", null, true)]
    [InlineData("small", null, false)]
    [InlineData("small ground", "ground", true)]
    [InlineData("ground plane", "plane", true)]
    [InlineData("deep ground", "ground", true)]
    [InlineData("deep", "deep", true)]
    // A mirrored box shows its faces' backs, which culling leaves undrawn: it covers nothing.
    [InlineData("ground:mirrored", null, false)]
    public void The_nearest_opaque_plain_face_that_covers_the_view_is_set_aside(string meshes, string? chosen, bool covers)
    {
        var offered = meshes.Split(' ').Select(described => Mesh(described)).ToList();
        var backdrop = new FrameBackdrop();
        var cover = ViewCover.Of(_camera);
        var anyCovers = false;
        var drawn = new List<MeshDisplay>();

        foreach (var mesh in offered)
        {
            anyCovers |= backdrop.Offer(mesh, cover, _camera.Node.Position, standIn: true, out var draw);
            if (draw is { } handedBack)
                drawn.Add(handedBack.Display);
        }

        Assert.Equal(covers, anyCovers);
        Assert.Equal(chosen != null, backdrop.IsSet);
        if (backdrop.IsSet)
            Assert.Equal(chosen, backdrop.Mesh.Display.Object.Name);
        // Every other mesh is drawn, once.
        var expected = offered.Select(m => m.Display).Where(d => !backdrop.IsSet || d != backdrop.Mesh.Display);
        Assert.Equal(expected.OrderBy(d => d.Object.Name), drawn.OrderBy(d => d.Object.Name));
    }

    [Fact]
    public void Without_standing_in_every_mesh_is_drawn_and_nothing_is_cut()
    {
        var backdrop = new FrameBackdrop();
        var cover = ViewCover.Of(_camera);

        foreach (var name in new[] { "ground", "high", "small", "plane" })
        {
            var mesh = Mesh(name);
            var covers = backdrop.Offer(mesh, cover, _camera.Node.Position, standIn: false, out var draw);
            Assert.Equal(name != "small", covers);
            Assert.Equal(mesh, draw);
        }

        Assert.False(backdrop.IsSet);
        Assert.Equal(FrameBackdrop.KeepsAll, backdrop.ClipPlane);
    }

    [Fact]
    public void The_backdrop_drops_out_the_frame_its_face_stops_covering_the_view()
    {
        var backdrop = new FrameBackdrop();
        var ground = Mesh("ground");
        Assert.True(Offer(ref backdrop, ground));

        // Looking level, the view's upper half is sky.
        _camera.Node.LocalEulerAngles = new Vector3(5f, 0f, 0f);
        Assert.False(Offer(ref backdrop, ground));
        _camera.Node.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        Assert.True(Offer(ref backdrop, ground));

        // A strip of floor that fills a 16:9 window leaves the sides of a far wider one open.
        var strip = Mesh("ground", scale: new Vector3(80f, 0.2f, 400f));
        Assert.True(Offer(ref backdrop, strip));
        _engine.ScreenSize = new Vector2(1280f, 300f);
        Assert.False(Offer(ref backdrop, strip));
    }

    /// <summary>The clip plane keeps what is on the face's front side and cuts what is behind it, tilted or not.</summary>
    [Theory]
    [InlineData("ground", 0f)]
    [InlineData("ground", 12f)]
    [InlineData("plane", 0f)]
    [InlineData("plane", -12f)]
    public void The_clip_plane_keeps_points_over_the_face_and_cuts_those_under_it(string name, float tilt)
    {
        var mesh = Mesh(name, tilt: tilt);
        var backdrop = new FrameBackdrop();
        Assert.True(Offer(ref backdrop, mesh));
        var face = TopFace.Of(mesh.World, mesh.Part);
        var up = Vector3.Normalize(face.Outward);
        var plane = backdrop.ClipPlane;

        // Over the face's middle and near a corner, half a unit to either side, and on it.
        foreach (var onFace in new[] { face.Center, face.Center + face.HalfU * 0.9f - face.HalfV * 0.9f })
        {
            Assert.Equal(0.5f, Distance(plane, onFace + up * 0.5f), 3);
            Assert.Equal(-0.5f, Distance(plane, onFace - up * 0.5f), 3);
            Assert.Equal(0f, Distance(plane, onFace), 3);
        }

        if (tilt == 0f)
            Assert.Equal(new Vector4(0f, 1f, 0f, name == "plane" ? -0.5f : 0f), plane);
    }

    private static float Distance(Vector4 plane, Vector3 point) => Vector4.Dot(plane, new Vector4(point, 1f));

    private bool Offer(ref FrameBackdrop backdrop, in FrameBackdrop.Placed mesh)
    {
        backdrop.Clear();
        backdrop.Offer(mesh, ViewCover.Of(_camera), _camera.Node.Position, standIn: true, out _);
        return backdrop.IsSet;
    }

    private FrameBackdrop.Placed Mesh(string description, float tilt = 0f, Vector3? scale = null)
    {
        var parts = description.Split(':');
        var name = parts[0];
        var display = _engine.Scene.CreateObject(name).AddComponent<MeshDisplay>();
        display.Color = new Color(0.4f, 0.6f, 0.3f, parts.Contains("translucent") ? 0.5f : 1f);
        if (parts.Contains("textured"))
            display.Texture = TextureKind.Stripes;
        var part = name is "plane" or "deep" ? MeshPart.Plane : MeshPart.Box;
        var size = scale ?? (name == "small" ? new Vector3(2f, 0.2f, 2f) : new Vector3(400f, 0.2f, 400f));
        if (part == MeshPart.Plane)
            size.Y = 1f;
        if (parts.Contains("mirrored"))
            size.X = -size.X;
        var top = name switch { "high" => 1f, "plane" => 0.5f, "deep" => -1f, _ => 0f };
        var center = new Vector3(0f, part == MeshPart.Box ? top - size.Y / 2f : top, 15f);
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(tilt * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center);
        return new FrameBackdrop.Placed(display, part, 0, world, 0f);
    }
}
