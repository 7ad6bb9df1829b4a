using System.Numerics;
using Raylib_cs;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The per-instance transforms of one batch on the GPU, kept from frame to frame and rewritten in place; it
/// grows (to twice its size) only when a frame has more instances than it holds.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int MinCapacity = 16;
    private const int GlFloat = 0x1406;

    private uint _id;
    private int _capacity;

    /// <summary>Writes the first <paramref name="count"/> transforms (each sixteen floats, column by column of the matrix a shader applies) into the buffer.</summary>
    public void Upload(Matrix4x4[] transforms, int count)
    {
        if (count > _capacity)
        {
            if (_id != 0)
                Rlgl.UnloadVertexBuffer(_id);
            _capacity = Math.Max(MinCapacity, Math.Max(count, _capacity * 2));
            _id = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Matrix4x4), true);
        }

        fixed (Matrix4x4* data = transforms)
            Rlgl.UpdateVertexBuffer(_id, data, count * sizeof(Matrix4x4), 0);
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of the mesh as the material's shader places them: the way Raylib's
    /// own instanced draw does, without making and deleting a buffer for each draw.
    /// </summary>
    public void Draw(in Mesh mesh, in Material material, int count)
    {
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        var color = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        var diffuse = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        var colorLocation = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLocation != -1)
            Rlgl.SetUniform(colorLocation, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        // Raylib's matrices read as System.Numerics ones are the mathematical matrices as written, which act on
        // column vectors: projection after view after Rlgl's own transform.
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * Rlgl.GetMatrixTransform();
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_id);
        var location = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(location + column);
            Rlgl.SetVertexAttribute(location + column, 4, GlFloat, false, sizeof(Matrix4x4), (int)column * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(location + column, 1);
        }

        Rlgl.DisableVertexBuffer();
        if (mesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_id != 0)
            Rlgl.UnloadVertexBuffer(_id);
        _id = 0;
        _capacity = 0;
    }
}
