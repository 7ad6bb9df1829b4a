using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Builds the unit primitives: one unit across, centred on the origin, normals pointing out. U runs along X and
/// V along Z on tops, U around and V up on round sides. Round shapes are cut into as many segments as their
/// <see cref="MeshDetail"/> level gives, a whole sphere into half as many rings; flat ones have one level.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly MeshGeometry _geometry = new();
    private readonly int _segments;
    private readonly int _rings;

    private MeshBuilder(int segments)
    {
        _segments = segments;
        _rings = segments / 2;
    }

    /// <summary>Whether the part is cut into segments, and so is built at every <see cref="MeshDetail"/> level.</summary>
    public static bool IsRound(MeshPart part) => part is not (MeshPart.Box or MeshPart.Plane);

    public static MeshGeometry Build(MeshPart part, int level = 0)
    {
        var builder = new MeshBuilder(MeshDetail.Segments(level));
        switch (part)
        {
            case MeshPart.Box:
                builder.AddBox();
                break;
            case MeshPart.Cylinder:
                builder.AddTube(-0.5f, 0.5f);
                builder.AddCap(0.5f, up: true);
                builder.AddCap(-0.5f, up: false);
                break;
            case MeshPart.Sphere:
                builder.AddSphere(-MathF.PI / 2f, MathF.PI / 2f, builder._rings);
                break;
            case MeshPart.Plane:
                builder.AddPlane();
                break;
            case MeshPart.Cone:
                builder.AddConeSide();
                builder.AddCap(-0.5f, up: false);
                break;
            case MeshPart.CapsuleTop:
                builder.AddSphere(0f, MathF.PI / 2f, builder._rings / 2);
                break;
            case MeshPart.CapsuleBody:
                builder.AddTube(-0.5f, 0.5f);
                break;
            case MeshPart.CapsuleBottom:
                builder.AddSphere(-MathF.PI / 2f, 0f, builder._rings / 2);
                break;
        }

        return builder._geometry;
    }

    private void AddBox()
    {
        // Each face: its outward normal, then the axes its U and V run along.
        AddFace(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
    }

    private void AddPlane() => AddFace(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);

    private void AddFace(Vector3 normal, Vector3 u, Vector3 v) => AddFace(normal * 0.5f, u, v, normal);

    private void AddFace(Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
    {
        var first = _geometry.Positions.Count;
        for (var corner = 0; corner < 4; corner++)
        {
            var s = corner is 1 or 2 ? 1f : 0f;
            var t = corner >= 2 ? 1f : 0f;
            AddVertex(center + u * (s - 0.5f) + v * (t - 0.5f), normal, new Vector2(s, t));
        }

        AddQuad(first, first + 1, first + 2, first + 3);
    }

    /// <summary>The round side of a cylinder from one height to another.</summary>
    private void AddTube(float bottom, float top)
    {
        var first = _geometry.Positions.Count;
        for (var i = 0; i <= _segments; i++)
        {
            var (x, z) = Circle(i);
            var normal = new Vector3(x * 2f, 0f, z * 2f);
            var u = (float)i / _segments;
            AddVertex(new Vector3(x, bottom, z), normal, new Vector2(u, 0f));
            AddVertex(new Vector3(x, top, z), normal, new Vector2(u, 1f));
        }

        for (var i = 0; i < _segments; i++)
        {
            var a = first + i * 2;
            AddQuad(a, a + 2, a + 3, a + 1);
        }
    }

    private void AddCap(float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = _geometry.Positions.Count;
        AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= _segments; i++)
        {
            var (x, z) = Circle(i);
            AddVertex(new Vector3(x, y, z), normal, new Vector2(x + 0.5f, z + 0.5f));
        }

        for (var i = 0; i < _segments; i++)
            AddTriangle(center, center + 1 + i, center + 2 + i);
    }

    private void AddConeSide()
    {
        // The slope's normal leans up by the ratio of radius to height.
        var first = _geometry.Positions.Count;
        for (var i = 0; i <= _segments; i++)
        {
            var (x, z) = Circle(i);
            var u = (float)i / _segments;
            AddVertex(new Vector3(x, -0.5f, z), new Vector3(x * 2f, 0.5f, z * 2f), new Vector2(u, 0f));
            var (mx, mz) = Circle(i + 0.5f);
            AddVertex(new Vector3(0f, 0.5f, 0f), new Vector3(mx * 2f, 0.5f, mz * 2f), new Vector2(u, 1f));
        }

        for (var i = 0; i < _segments; i++)
        {
            var a = first + i * 2;
            AddTriangle(a, a + 2, a + 1);
        }
    }

    /// <summary>A band of a sphere of radius 0.5 between two latitudes (radians, -pi/2 at the bottom).</summary>
    private void AddSphere(float fromLatitude, float toLatitude, int rings)
    {
        var first = _geometry.Positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var latitude = fromLatitude + (toLatitude - fromLatitude) * r / rings;
            var v = (latitude / MathF.PI) + 0.5f;
            for (var i = 0; i <= _segments; i++)
            {
                var (x, z) = Circle(i);
                var normal = new Vector3(x * 2f * MathF.Cos(latitude), MathF.Sin(latitude), z * 2f * MathF.Cos(latitude));
                AddVertex(normal * 0.5f, normal, new Vector2((float)i / _segments, v));
            }
        }

        for (var r = 0; r < rings; r++)
        for (var i = 0; i < _segments; i++)
        {
            var a = first + r * (_segments + 1) + i;
            var above = a + _segments + 1;
            AddQuad(a, a + 1, above + 1, above);
        }
    }

    private (float X, float Z) Circle(float segment)
    {
        var angle = segment * (MathF.PI * 2f / _segments);
        return (MathF.Cos(angle) * 0.5f, MathF.Sin(angle) * 0.5f);
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _geometry.Positions.Add(position);
        _geometry.Normals.Add(Vector3.Normalize(normal));
        _geometry.Uvs.Add(uv);
    }

    private void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a triangle wound the way the engine's cameras see a front face. Their view keeps +X right with +Z
    /// forward, so a face turned to the viewer is counter-clockwise on screen when its corners turn the
    /// other way from what a right-handed cross product gives; the winding is checked against the normals.
    /// </summary>
    private void AddTriangle(int a, int b, int c)
    {
        var pa = _geometry.Positions[a];
        var cross = Vector3.Cross(_geometry.Positions[b] - pa, _geometry.Positions[c] - pa);
        var outward = _geometry.Normals[a] + _geometry.Normals[b] + _geometry.Normals[c];
        if (cross.LengthSquared() < 1e-12f)
            return;
        if (Vector3.Dot(cross, outward) > 0f)
            (b, c) = (c, b);
        _geometry.Indices.Add((ushort)a);
        _geometry.Indices.Add((ushort)b);
        _geometry.Indices.Add((ushort)c);
    }
}
