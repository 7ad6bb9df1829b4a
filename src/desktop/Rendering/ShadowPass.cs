using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Draws the blob shadows as soft discs on the ground, after the opaque meshes: one instanced draw for all of
/// them, blended and without writing depth, so that shadows overlap softly and hide nothing. Each shadow's
/// darkness is its instance colour's alpha. The instance buffer is kept from frame to frame.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    // Darkness is rounded to this many steps; the eye does not tell them apart.
    private const int Steps = 8;

    private readonly GpuState _gpu;
    private readonly GpuMesh _plane;
    private readonly ShaderProgram _program;
    private readonly int _viewProjection;
    private readonly InstanceBuffer _buffer = new();
    private MeshInstance[] _instances = new MeshInstance[16];

    public ShadowPass(GpuState gpu)
    {
        _gpu = gpu;
        _plane = GpuMesh.Upload(gpu, MeshBuilder.Build(MeshPart.Plane));
        _program = ShaderProgram.Build(gpu.Gl, ShadowShaderSource.Vertex, ShadowShaderSource.Fragment);
        _viewProjection = _program.Location("mvp");
        gpu.UseProgram(_program.Id);
        gpu.Gl.Uniform1(_program.Location("texture0"), 0);
    }

    /// <summary>The darkness a shadow is drawn with: its opacity rounded to a step, none below half the first step.</summary>
    public static float Darkness(float opacity)
    {
        var step = (int)MathF.Round(opacity * Steps);
        return step <= 0 ? 0f : (float)(255 * Math.Min(step, Steps) / Steps) / 255f;
    }

    public void Draw(IReadOnlyList<BlobShadow> shadows, in Matrix4x4 viewProjection, TextureCache textures)
    {
        var count = 0;
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var darkness = Darkness(shadow.CurrentOpacity);
            if (darkness <= 0f)
                continue;
            if (count == _instances.Length)
                Array.Resize(ref _instances, count * 2);
            _instances[count++] = new MeshInstance(shadow.GetGroundMatrix(), DrawColor.Pack(0, 0, 0, (byte)MathF.Round(darkness * 255f)));
        }

        if (count == 0)
            return;
        _gpu.SetCull(false);
        _gpu.SetBlend(true);
        _gpu.SetDepthTest(true);
        _gpu.SetDepthWrite(false);
        _gpu.UseProgram(_program.Id);
        _program.Set(_viewProjection, viewProjection);
        _gpu.BindTexture(textures.Get(textures.Library.SoftDisc));
        _buffer.Draw(_gpu, _plane, _instances, count);
    }

    public void Dispose()
    {
        _buffer.Dispose();
        _gpu.Forget(vertexArray: _plane.VertexArray);
        _plane.Dispose();
        _program.Dispose();
    }
}
