using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>A triangle mesh in main memory: vertices with normals and texture coordinates, three indices a triangle.</summary>
internal sealed class MeshGeometry
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    public List<ushort> Indices { get; } = new();
}
