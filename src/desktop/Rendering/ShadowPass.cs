using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Draws the blob shadows as soft discs on the ground, after the opaque meshes: one instanced draw per step of
/// darkness, blended and without writing depth, so that shadows overlap softly and hide nothing. Each step keeps
/// its instance buffer from frame to frame.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    // Darkness is rounded to this many steps, each one draw; the eye does not tell the steps apart.
    private const int Steps = 8;

    private readonly GpuState _gpu;
    private readonly GpuMesh _plane;
    private readonly ShaderProgram _program;
    private readonly int _viewProjection;
    private readonly int _color;
    private readonly Matrix4x4[][] _transforms = new Matrix4x4[Steps][];
    private readonly int[] _counts = new int[Steps];
    private readonly InstanceBuffer[] _buffers = new InstanceBuffer[Steps];

    public ShadowPass(GpuState gpu)
    {
        _gpu = gpu;
        _plane = GpuMesh.Upload(gpu.Gl, MeshBuilder.Build(MeshPart.Plane));
        _program = ShaderProgram.Build(gpu.Gl, ShadowShaderSource.Vertex, ShadowShaderSource.Fragment);
        _viewProjection = _program.Location("mvp");
        _color = _program.Location("colDiffuse");
        gpu.UseProgram(_program.Id);
        gpu.Gl.Uniform1(_program.Location("texture0"), 0);
        for (var i = 0; i < Steps; i++)
        {
            _transforms[i] = new Matrix4x4[16];
            _buffers[i] = new InstanceBuffer();
        }
    }

    public void Draw(IReadOnlyList<BlobShadow> shadows, in Matrix4x4 viewProjection, TextureCache textures)
    {
        if (shadows.Count == 0)
            return;
        Array.Clear(_counts);
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var step = (int)MathF.Round(shadow.CurrentOpacity * Steps);
            if (step <= 0)
                continue;
            step = Math.Min(step, Steps) - 1;
            if (_counts[step] == _transforms[step].Length)
                Array.Resize(ref _transforms[step], _counts[step] * 2);
            _transforms[step][_counts[step]++] = shadow.GetGroundMatrix();
        }

        _gpu.SetCull(false);
        _gpu.SetBlend(true);
        _gpu.SetDepthTest(true);
        _gpu.SetDepthWrite(false);
        _gpu.UseProgram(_program.Id);
        _program.Set(_viewProjection, viewProjection);
        _gpu.BindTexture(textures.Get(textures.Library.SoftDisc));
        for (var step = 0; step < Steps; step++)
        {
            var count = _counts[step];
            if (count == 0)
                continue;
            _program.Set(_color, new Vector4(0f, 0f, 0f, (float)(255 * (step + 1) / Steps) / 255f));
            _buffers[step].Draw(_gpu, _plane, _transforms[step], count);
        }
    }

    public void Dispose()
    {
        foreach (var buffer in _buffers)
            buffer.Dispose();
        _gpu.Forget(vertexArray: _plane.VertexArray);
        _plane.Dispose();
        _program.Dispose();
    }
}
