using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Textured, tinted quads placed by a <see cref="PlaneFrame"/>, gathered into one vertex buffer (kept from frame
/// to frame) and drawn together until the texture or the space changes or the buffer is full: the way pictures,
/// panels and text reach the GPU. Unlit, drawn with the blending and depth state the pass has set.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // Four corners a quad, 16-bit indices.
    private const int MaxQuads = 16384;

    private readonly GpuState _gpu;
    private readonly ShaderProgram _program;
    private readonly int _transformLocation;
    private readonly uint _vertexArray;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private readonly Vertex[] _vertices = new Vertex[MaxQuads * 4];
    private int _quads;
    private uint _texture;
    private Matrix4x4 _transform = Matrix4x4.Identity;

    public QuadBatch(GpuState gpu)
    {
        _gpu = gpu;
        var gl = gpu.Gl;
        _program = ShaderProgram.Build(gl, QuadShaderSource.Vertex, QuadShaderSource.Fragment);
        _transformLocation = _program.Location("mvp");
        gpu.UseProgram(_program.Id);
        gl.Uniform1(_program.Location("texture0"), 0);

        var indices = new ushort[MaxQuads * 6];
        for (var i = 0; i < MaxQuads; i++)
        {
            var corner = (ushort)(i * 4);
            ((ReadOnlySpan<ushort>)[corner, (ushort)(corner + 1), (ushort)(corner + 2), corner, (ushort)(corner + 2), (ushort)(corner + 3)]).CopyTo(indices.AsSpan(i * 6, 6));
        }

        _vertexArray = gl.GenVertexArray();
        gpu.BindVertexArray(_vertexArray);
        _vertexBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertexBuffer);
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(_vertices.Length * sizeof(Vertex)), null, BufferUsageARB.StreamDraw);
        var stride = (uint)sizeof(Vertex);
        gl.EnableVertexAttribArray(MeshAttributes.Position);
        gl.VertexAttribPointer(MeshAttributes.Position, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(MeshAttributes.TexCoord);
        gl.VertexAttribPointer(MeshAttributes.TexCoord, 2, VertexAttribPointerType.Float, false, stride, (void*)(3 * sizeof(float)));
        gl.EnableVertexAttribArray(MeshAttributes.Color);
        gl.VertexAttribPointer(MeshAttributes.Color, 4, VertexAttribPointerType.UnsignedByte, true, stride, (void*)(5 * sizeof(float)));
        _indexBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        fixed (ushort* data = indices)
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(indices.Length * sizeof(ushort)), data, BufferUsageARB.StaticDraw);
    }

    /// <summary>Draws what is gathered, and places the quads to come by <paramref name="transform"/> (row vectors, to clip space).</summary>
    public void Begin(in Matrix4x4 transform)
    {
        Flush();
        _transform = transform;
    }

    /// <summary>
    /// The frame rectangle from <paramref name="min"/> to <paramref name="max"/> showing the texture area from
    /// <paramref name="uvTopLeft"/> to <paramref name="uvBottomRight"/> (texture rows run from the top).
    /// </summary>
    public void Draw(uint texture, in PlaneFrame frame, Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, uint tint) =>
        Add(texture, frame.Map(min.X, max.Y), frame.Map(min.X, min.Y), frame.Map(max.X, min.Y), frame.Map(max.X, max.Y), uvTopLeft, uvBottomRight, tint, tint);

    /// <summary>The frame rectangle from <paramref name="min"/> to <paramref name="max"/> showing the whole picture of the area.</summary>
    public void Draw(in TextureArea area, in PlaneFrame frame, Vector2 min, Vector2 max, uint tint) =>
        Draw(area.Texture, frame, min, max, area.TopLeft, area.BottomRight, tint);

    /// <summary>
    /// A picture over the rectangle from the origin to <paramref name="size"/>, its outer <paramref name="border"/>
    /// (in frame units; <paramref name="borderUv"/> of the picture) kept unstretched at the corners and edges.
    /// </summary>
    public void DrawSliced(in TextureArea area, in PlaneFrame frame, Vector2 size, float border, float borderUv, uint tint)
    {
        border = MathF.Min(border, MathF.Min(size.X, size.Y) / 2f);
        Span<float> xs = [0f, border, size.X - border, size.X];
        Span<float> ys = [0f, border, size.Y - border, size.Y];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        SliceEdges(area, borderUv, us, vs);
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                continue;
            Draw(
                area.Texture, frame,
                new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]),
                tint);
        }
    }

    /// <summary>A quad by its four corners, its top edge in one colour and its bottom edge in another.</summary>
    public void Add(uint texture, Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight,
        Vector2 uvTopLeft, Vector2 uvBottomRight, uint top, uint bottom)
    {
        if (texture != _texture || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }

        var at = _quads * 4;
        _vertices[at] = new Vertex(topLeft, uvTopLeft, top);
        _vertices[at + 1] = new Vertex(bottomLeft, new Vector2(uvTopLeft.X, uvBottomRight.Y), bottom);
        _vertices[at + 2] = new Vertex(bottomRight, uvBottomRight, bottom);
        _vertices[at + 3] = new Vertex(topRight, new Vector2(uvBottomRight.X, uvTopLeft.Y), top);
        _quads++;
    }

    /// <summary>Draws what is gathered.</summary>
    public void Flush()
    {
        if (_quads == 0)
            return;
        var gl = _gpu.Gl;
        _gpu.UseProgram(_program.Id);
        _program.Set(_transformLocation, _transform);
        _gpu.BindTexture(_texture);
        _gpu.BindVertexArray(_vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _vertexBuffer);
        fixed (Vertex* data = _vertices)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(_quads * 4 * sizeof(Vertex)), data);
        gl.DrawElements(PrimitiveType.Triangles, (uint)(_quads * 6), DrawElementsType.UnsignedShort, null);
        _gpu.CountDraw();
        _quads = 0;
    }

    /// <summary>
    /// The texture's u of a nine-slice picture's column edges, left to right, and its v of the row edges, bottom
    /// to top as the frame's rows run (texture rows run from the top, so v falls).
    /// </summary>
    public static void SliceEdges(in TextureArea area, float borderUv, Span<float> us, Span<float> vs)
    {
        ReadOnlySpan<float> edges = [0f, borderUv, 1f - borderUv, 1f];
        for (var i = 0; i < 4; i++)
        {
            var uv = area.Map(new Vector2(edges[i], 1f - edges[i]));
            us[i] = uv.X;
            vs[i] = uv.Y;
        }
    }

    public void Dispose()
    {
        var gl = _gpu.Gl;
        _gpu.Forget(vertexArray: _vertexArray);
        gl.DeleteVertexArray(_vertexArray);
        gl.DeleteBuffer(_vertexBuffer);
        gl.DeleteBuffer(_indexBuffer);
        _program.Dispose();
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector3 position, Vector2 uv, uint color)
    {
        public readonly Vector3 Position = position;
        public readonly Vector2 Uv = uv;
        public readonly uint Color = color;
    }
}
