/*
 * Packs a mesh's positions, normals and texture coordinates into one vertex buffer with an index
 * buffer beside it, and draws them as indexed triangles. Upload fills the two buffers and hands
 * them to the private constructor, which records their layout in a vertex array that Draw later
 * binds. AttachTo is separate from the constructor so that InstanceBuffer can point its own vertex
 * array at the same buffers.
 */
using Silk.NET.OpenGL;

namespace Stackworks.Desktop.Rendering;

/// <summary>A unit mesh on the GPU: interleaved positions, normals and texture coordinates, 16-bit indices and their vertex array.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // Three floats of position, three of normal, two of texture coordinates.
    private const int Stride = 8 * sizeof(float);

    private readonly GL _gl;

    private GpuMesh(GpuState gpu, uint vertexBuffer, uint indexBuffer, int indexCount)
    {
        _gl = gpu.Gl;
        VertexBuffer = vertexBuffer;
        IndexBuffer = indexBuffer;
        IndexCount = indexCount;
        VertexArray = _gl.GenVertexArray();
        // Bound before AttachTo, because OpenGL records attribute pointers and the index buffer in
        // whichever vertex array is bound at the time.
        gpu.BindVertexArray(VertexArray);
        AttachTo();
        gpu.BindVertexArray(0);
    }

    public uint VertexBuffer { get; }

    public uint IndexBuffer { get; }

    public uint VertexArray { get; }

    public int IndexCount { get; }

    /// <summary>Binds through <paramref name="gpu"/>, which then knows what is bound: a draw after it binds its own vertex array.</summary>
    public static GpuMesh Upload(GpuState gpu, MeshGeometry geometry)
    {
        var gl = gpu.Gl;
        // Vertex i fills floats i * 8 to i * 8 + 7, so normals and texture coordinates need an
        // entry for each position.
        var vertices = new float[geometry.Positions.Count * 8];
        for (var i = 0; i < geometry.Positions.Count; i++)
        {
            var p = geometry.Positions[i];
            var n = geometry.Normals[i];
            var uv = geometry.Uvs[i];
            ((ReadOnlySpan<float>)[p.X, p.Y, p.Z, n.X, n.Y, n.Z, uv.X, uv.Y]).CopyTo(vertices.AsSpan(i * 8, 8));
        }

        var indices = geometry.Indices.ToArray();
        var vertexBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        fixed (float* data = vertices)
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(vertices.Length * sizeof(float)), data, BufferUsageARB.StaticDraw);
        var indexBuffer = gl.GenBuffer();
        // The index buffer binding belongs to the bound vertex array; without this unbinding, the
        // next line would replace the indices of whatever was drawn last.
        gpu.BindVertexArray(0);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        fixed (ushort* data = indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * sizeof(ushort)), data, BufferUsageARB.StaticDraw);
        return new GpuMesh(gpu, vertexBuffer, indexBuffer, indices.Length);
    }

    /// <summary>Points the bound vertex array's mesh attributes and index buffer at this mesh.</summary>
    public void AttachTo()
    {
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, VertexBuffer);
        _gl.EnableVertexAttribArray(MeshAttributes.Position);
        _gl.VertexAttribPointer(MeshAttributes.Position, 3, VertexAttribPointerType.Float, false, Stride, (void*)0);
        _gl.EnableVertexAttribArray(MeshAttributes.Normal);
        // Each pointer keeps the buffer bound above and a byte offset: normals start at 12,
        // texture coordinates at 24, and the next vertex at 32.
        _gl.VertexAttribPointer(MeshAttributes.Normal, 3, VertexAttribPointerType.Float, false, Stride, (void*)(3 * sizeof(float)));
        _gl.EnableVertexAttribArray(MeshAttributes.TexCoord);
        _gl.VertexAttribPointer(MeshAttributes.TexCoord, 2, VertexAttribPointerType.Float, false, Stride, (void*)(6 * sizeof(float)));
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, IndexBuffer);
    }

    public void Draw(GpuState gpu)
    {
        gpu.BindVertexArray(VertexArray);
        // The null is an offset of zero into the vertex array's index buffer.
        _gl.DrawElements(PrimitiveType.Triangles, (uint)IndexCount, DrawElementsType.UnsignedShort, null);
        gpu.CountDraw();
    }

    public void Dispose()
    {
        _gl.DeleteVertexArray(VertexArray);
        _gl.DeleteBuffer(VertexBuffer);
        _gl.DeleteBuffer(IndexBuffer);
    }
}
