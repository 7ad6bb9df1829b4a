/*
 * Turns the GLSL text of a vertex and a fragment stage into one linked program and sets its
 * uniforms. Build is the only way in, as the constructor is private: it compiles each stage
 * through Compile, fixes the attribute places, links, and throws when a step fails. A caller then
 * asks Location for each uniform, makes the program current and passes the locations to Set.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Stackworks.Desktop.Rendering;

/// <summary>A linked GLSL program and the locations of its uniforms, found once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly GL _gl;

    private ShaderProgram(GL gl, uint id)
    {
        _gl = gl;
        Id = id;
    }

    public uint Id { get; }

    /// <summary>Compiles and links the two stages; a failure throws with the driver's log.</summary>
    public static ShaderProgram Build(GL gl, string vertex, string fragment)
    {
        var vertexShader = Compile(gl, ShaderType.VertexShader, vertex);
        var fragmentShader = Compile(gl, ShaderType.FragmentShader, fragment);
        var id = gl.CreateProgram();
        gl.AttachShader(id, vertexShader);
        gl.AttachShader(id, fragmentShader);
        // The mesh attributes have fixed places, so that one vertex array serves every program.
        gl.BindAttribLocation(id, MeshAttributes.Position, "vertexPosition");
        gl.BindAttribLocation(id, MeshAttributes.Normal, "vertexNormal");
        gl.BindAttribLocation(id, MeshAttributes.TexCoord, "vertexTexCoord");
        gl.BindAttribLocation(id, MeshAttributes.Color, "vertexColor");
        // A mat4 takes four places in a row, one per column, so the three after Instance must stay
        // free.
        gl.BindAttribLocation(id, MeshAttributes.Instance, "instanceTransform");
        gl.BindAttribLocation(id, MeshAttributes.TextureUnit, "vertexTextureUnit");
        gl.BindAttribLocation(id, MeshAttributes.InstanceColor, "instanceColor");
        // Bindings count only from the next link, so they all come before it; names a shader lacks
        // are ignored.
        gl.LinkProgram(id);
        // The linked program no longer needs its stages, and they go before the status check so
        // that a failed link frees them too.
        gl.DetachShader(id, vertexShader);
        gl.DetachShader(id, fragmentShader);
        gl.DeleteShader(vertexShader);
        gl.DeleteShader(fragmentShader);
        gl.GetProgram(id, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            var log = gl.GetProgramInfoLog(id);
            gl.DeleteProgram(id);
            throw new InvalidOperationException($"A shader program does not link: {log}");
        }

        return new ShaderProgram(gl, id);
    }

    /// <summary>
    /// Gives -1 for a name the linked program does not use; setting a uniform at -1 does nothing
    /// and raises no error.
    /// </summary>
    public int Location(string uniform) => _gl.GetUniformLocation(Id, uniform);

    /// <summary>
    /// Writes to the program in use, whatever Id is, so UseProgram comes first, as in
    /// ShadowPass.Draw.
    /// </summary>
    public unsafe void Set(int location, in Matrix4x4 value)
    {
        // The engine's row-vector matrix laid out row by row is the column-major matrix GLSL applies to column vectors.
        fixed (Matrix4x4* data = &value)
            _gl.UniformMatrix4(location, 1, false, (float*)data);
    }

    public void Set(int location, Vector4 value) => _gl.Uniform4(location, value.X, value.Y, value.Z, value.W);

    public void Set(int location, Vector3 value) => _gl.Uniform3(location, value.X, value.Y, value.Z);

    public void Set(int location, Vector2 value) => _gl.Uniform2(location, value.X, value.Y);

    public void Dispose() => _gl.DeleteProgram(Id);

    private static uint Compile(GL gl, ShaderType type, string source)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled != 0)
            return shader;
        var log = gl.GetShaderInfoLog(shader);
        gl.DeleteShader(shader);
        throw new InvalidOperationException($"A {type} does not compile: {log}");
    }
}
