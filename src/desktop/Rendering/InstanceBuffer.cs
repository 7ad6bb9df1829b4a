using System.Numerics;
using Silk.NET.OpenGL;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The per-instance transforms and colours of one batch on the GPU with the vertex array that reads them beside its mesh,
/// both kept from frame to frame and rewritten in place; the buffer grows (to twice its size) only when a frame
/// has more instances than it holds. Made on the first draw.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int MinCapacity = 16;

    private GL? _gl;
    private GpuState? _gpu;
    private uint _buffer;
    private uint _vertexArray;
    private GpuMesh? _mesh;
    private int _capacity;

    /// <summary>Draws <paramref name="count"/> copies of the mesh, each placed by its transform and in its colour.</summary>
    public void Draw(GpuState gpu, GpuMesh mesh, MeshInstance[] instances, int count)
    {
        var gl = gpu.Gl;
        if (_buffer == 0)
        {
            _gl = gl;
            _gpu = gpu;
            _buffer = gl.GenBuffer();
        }

        if (!ReferenceEquals(mesh, _mesh))
            Attach(gpu, mesh);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _buffer);
        if (count > _capacity)
        {
            _capacity = Math.Max(MinCapacity, Math.Max(count, _capacity * 2));
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(_capacity * sizeof(MeshInstance)), null, BufferUsageARB.DynamicDraw);
        }

        fixed (MeshInstance* data = instances)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(count * sizeof(MeshInstance)), data);
        gpu.BindVertexArray(_vertexArray);
        gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)mesh.IndexCount, DrawElementsType.UnsignedShort, null, (uint)count);
        gpu.CountDraw();
    }

    public void Dispose()
    {
        if (_gl == null)
            return;
        _gpu!.Forget(vertexArray: _vertexArray);
        if (_vertexArray != 0)
            _gl.DeleteVertexArray(_vertexArray);
        _gl.DeleteBuffer(_buffer);
        _gl = null;
        _buffer = 0;
        _vertexArray = 0;
        _capacity = 0;
    }

    private void Attach(GpuState gpu, GpuMesh mesh)
    {
        var gl = gpu.Gl;
        if (_vertexArray == 0)
            _vertexArray = gl.GenVertexArray();
        _mesh = mesh;
        gpu.BindVertexArray(_vertexArray);
        mesh.AttachTo();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _buffer);
        var stride = (uint)sizeof(MeshInstance);
        for (uint column = 0; column < 4; column++)
        {
            var slot = MeshAttributes.Instance + column;
            gl.EnableVertexAttribArray(slot);
            gl.VertexAttribPointer(slot, 4, VertexAttribPointerType.Float, false, stride, (void*)(column * sizeof(Vector4)));
            gl.VertexAttribDivisor(slot, 1);
        }

        gl.EnableVertexAttribArray(MeshAttributes.InstanceColor);
        gl.VertexAttribPointer(MeshAttributes.InstanceColor, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)sizeof(Matrix4x4));
        gl.VertexAttribDivisor(MeshAttributes.InstanceColor, 1);
    }
}
