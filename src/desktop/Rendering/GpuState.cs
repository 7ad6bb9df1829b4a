using Silk.NET.OpenGL;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The one place the renderer changes OpenGL's state: the program, texture, vertex array, blending, depth test,
/// depth writes and face culling in use are remembered, a change to what is already set is skipped, and every
/// real change and draw call is counted for the frame.
/// </summary>
internal sealed class GpuState
{
    private uint _program;
    private uint _texture;
    private uint _vertexArray;
    private bool _blend;
    private bool _depthTest;
    private bool _depthWrite = true;
    private bool _cull;
    private int _drawCalls;
    private int _stateChanges;

    public GpuState(GL gl)
    {
        Gl = gl;
        // Front faces turn counter-clockwise on screen; blending, where on, is the usual straight alpha.
        gl.FrontFace(FrontFaceDirection.Ccw);
        gl.CullFace(TriangleFace.Back);
        gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.DepthMask(true);
    }

    public GL Gl { get; }

    /// <summary>The counts since <see cref="BeginFrame"/>.</summary>
    public RenderStats Counted => new(_drawCalls, _stateChanges);

    public void BeginFrame()
    {
        _drawCalls = 0;
        _stateChanges = 0;
    }

    public void UseProgram(uint program)
    {
        if (program == _program)
            return;
        _program = program;
        Gl.UseProgram(program);
        _stateChanges++;
    }

    public void BindTexture(uint texture)
    {
        if (texture == _texture)
            return;
        _texture = texture;
        Gl.BindTexture(TextureTarget.Texture2D, texture);
        _stateChanges++;
    }

    public void BindVertexArray(uint vertexArray)
    {
        if (vertexArray == _vertexArray)
            return;
        _vertexArray = vertexArray;
        Gl.BindVertexArray(vertexArray);
        _stateChanges++;
    }

    public void SetBlend(bool on) => Switch(EnableCap.Blend, on, ref _blend);

    public void SetDepthTest(bool on) => Switch(EnableCap.DepthTest, on, ref _depthTest);

    public void SetCull(bool on) => Switch(EnableCap.CullFace, on, ref _cull);

    public void SetDepthWrite(bool on)
    {
        if (on == _depthWrite)
            return;
        _depthWrite = on;
        Gl.DepthMask(on);
        _stateChanges++;
    }

    /// <summary>Counts a draw call made by the caller.</summary>
    public void CountDraw() => _drawCalls++;

    /// <summary>Forgets a deleted object, so that a new one given the same name is bound again.</summary>
    public void Forget(uint texture = 0, uint vertexArray = 0)
    {
        if (texture != 0 && texture == _texture)
            _texture = 0;
        if (vertexArray != 0 && vertexArray == _vertexArray)
            _vertexArray = 0;
    }

    private void Switch(EnableCap cap, bool on, ref bool current)
    {
        if (on == current)
            return;
        current = on;
        if (on)
            Gl.Enable(cap);
        else
            Gl.Disable(cap);
        _stateChanges++;
    }
}
