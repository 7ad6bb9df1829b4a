using System.Numerics;
using Raylib_cs;

namespace Stackworks.Desktop.Window;

/// <summary>A triangle mesh in main memory: vertices with normals and texture coordinates, three indices a triangle.</summary>
internal sealed class MeshGeometry
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> Uvs { get; } = new();

    public List<ushort> Indices { get; } = new();

    /// <summary>Copies the mesh to the GPU; Raylib owns the copy and frees it with UnloadMesh.</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh(Positions.Count, Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < Positions.Count; i++)
        {
            positions[i] = Positions[i];
            normals[i] = Normals[i];
            uvs[i] = Uvs[i];
        }

        for (var i = 0; i < Indices.Count; i++)
            indices[i] = Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
