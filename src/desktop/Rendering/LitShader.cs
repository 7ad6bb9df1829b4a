using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The lighting shader's three programs: one for single (textured) meshes and two for instances, with the
/// light carried smoothly across faces, or taken from one corner for flat-faced meshes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly GpuState _gpu;
    private readonly Locations _single;
    private readonly Locations _instanced;
    private readonly Locations _instancedFlat;

    public LitShader(GpuState gpu)
    {
        _gpu = gpu;
        _single = new Locations(gpu, ShaderProgram.Build(gpu.Gl, LitShaderSource.VertexSingle, LitShaderSource.Fragment));
        _instanced = new Locations(gpu, ShaderProgram.Build(gpu.Gl, LitShaderSource.VertexInstanced, LitShaderSource.FragmentPlain));
        _instancedFlat = new Locations(gpu, ShaderProgram.Build(gpu.Gl, LitShaderSource.VertexInstancedFlat, LitShaderSource.FragmentPlainFlat));
        gpu.UseProgram(_single.Program.Id);
        gpu.Gl.Uniform1(_single.Program.Location("texture0"), 0);
    }

    /// <summary>The frame's light and view: every program takes them once a frame.</summary>
    public void BeginFrame(in SceneLight light, in Matrix4x4 viewProjection)
    {
        _single.Begin(light, viewProjection);
        _instanced.Begin(light, viewProjection);
        _instancedFlat.Begin(light, viewProjection);
    }

    /// <summary>Readies the single-mesh program for one mesh.</summary>
    public void UseSingle(Color color, in Matrix4x4 world, Vector2 uvOffset, Vector2 uvTiling)
    {
        var program = _single.Program;
        _gpu.UseProgram(program.Id);
        program.Set(_single.Color, ToVector(color));
        program.Set(_single.Model, world);
        program.Set(_single.UvOffset, uvOffset);
        program.Set(_single.UvTiling, uvTiling);
    }

    /// <summary>Readies an instanced program, whose copies bring their own colours; <paramref name="flat"/> for flat-faced meshes.</summary>
    public void UseInstanced(bool flat) => _gpu.UseProgram((flat ? _instancedFlat : _instanced).Program.Id);

    public void Dispose()
    {
        _single.Program.Dispose();
        _instanced.Program.Dispose();
        _instancedFlat.Program.Dispose();
    }

    private static Vector4 ToVector(Color color)
    {
        // The colour as an 8-bit buffer stores it, so that the picture matches the bytes the scene asked for.
        var (r, g, b, a) = color.ToBytes();
        return new Vector4(r, g, b, a) / 255f;
    }

    private sealed class Locations
    {
        private readonly GpuState _gpu;
        private readonly int _viewProjection;
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;

        public Locations(GpuState gpu, ShaderProgram program)
        {
            _gpu = gpu;
            Program = program;
            _viewProjection = program.Location("mvp");
            _lightDirection = program.Location("lightDirection");
            _lightColor = program.Location("lightColor");
            _ambientColor = program.Location("ambientColor");
            Color = program.Location("colDiffuse");
            Model = program.Location("matModel");
            UvOffset = program.Location("uvOffset");
            UvTiling = program.Location("uvTiling");
        }

        public ShaderProgram Program { get; }

        public int Color { get; }

        public int Model { get; }

        public int UvOffset { get; }

        public int UvTiling { get; }

        public void Begin(in SceneLight light, in Matrix4x4 viewProjection)
        {
            _gpu.UseProgram(Program.Id);
            Program.Set(_viewProjection, viewProjection);
            Program.Set(_lightDirection, light.Direction);
            Program.Set(_lightColor, light.Color);
            Program.Set(_ambientColor, light.Ambient);
        }
    }
}
