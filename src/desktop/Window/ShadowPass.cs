using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Draws the blob shadows as soft discs on the ground, after the meshes: one instanced draw per step of
/// darkness, without writing depth, so that shadows overlap softly and hide nothing. Each step keeps its
/// instance buffer from frame to frame. Shadows are cut at the lighting shader's clip plane, as meshes are.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    // Darkness is rounded to this many steps, each one draw; the eye does not tell the steps apart.
    private const int Steps = 8;

    private readonly Mesh _plane;
    private readonly Matrix4x4[][] _transforms = new Matrix4x4[Steps][];
    private readonly int[] _counts = new int[Steps];
    private readonly InstanceBuffer[] _buffers = new InstanceBuffer[Steps];
    private Material? _instanced;
    private bool _instancedTried;
    private int _clipPlaneLocation = -1;
    private Vector4 _clipPlane = FrameBackdrop.KeepsAll;

    public ShadowPass()
    {
        _plane = MeshBuilder.Build(MeshPart.Plane).Upload();
        for (var i = 0; i < Steps; i++)
        {
            _transforms[i] = new Matrix4x4[16];
            _buffers[i] = new InstanceBuffer();
        }
    }

    public void Draw(IReadOnlyList<BlobShadow> shadows, LitShader shader, TextureCache textures)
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
            // The engine's row-vector matrix laid out row by row is the column-major array the instance attribute
            // reads; the single draws below want Raylib's own matrices, which act on column vectors.
            _transforms[step][_counts[step]++] = shadow.GetGroundMatrix();
        }

        var disc = textures.Get(textures.Library.SoftDisc);
        Rlgl.DisableDepthMask();
        for (var step = 0; step < Steps; step++)
        {
            var count = _counts[step];
            if (count == 0)
                continue;
            var color = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(255 * (step + 1) / Steps));
            if (shader.CanInstance && InstancedMaterial() is { } material)
            {
                SetClipPlane(material, shader.ClipPlane);
                SetAlbedo(material, color, disc);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(disc.Id);
                _buffers[step].Upload(_transforms[step], count);
                _buffers[step].Draw(_plane, material, count);
                Rlgl.DisableTexture();
                continue;
            }

            shader.SetSingle(color, disc, Vector2.Zero, Vector2.One);
            for (var i = 0; i < count; i++)
                Raylib.DrawMesh(_plane, shader.Single, Matrix4x4.Transpose(_transforms[step][i]));
        }

        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_plane);
        foreach (var buffer in _buffers)
            buffer.Dispose();
        if (_instanced is { } material)
        {
            // The disc belongs to the texture cache, which unloads it itself.
            SetAlbedo(material, Raylib_cs.Color.White, new Texture2D { Id = Rlgl.GetTextureIdDefault() });
            Raylib.UnloadMaterial(material);
        }
    }

    private static unsafe void SetAlbedo(Material material, Raylib_cs.Color color, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    private void SetClipPlane(Material material, Vector4 plane)
    {
        if (plane == _clipPlane)
            return;
        _clipPlane = plane;
        Raylib.SetShaderValue(material.Shader, _clipPlaneLocation, plane, ShaderUniformDataType.Vec4);
    }

    // Made on first use, where GLSL 330 runs (the lighting shader says so by instancing at all).
    private unsafe Material? InstancedMaterial()
    {
        if (_instancedTried)
            return _instanced;
        _instancedTried = true;
        var shader = Raylib.LoadShaderFromMemory(ShadowShaderSource.Vertex330, ShadowShaderSource.Fragment330);
        if (shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _clipPlaneLocation = Raylib.GetShaderLocation(shader, "clipPlane");
        Raylib.SetShaderValue(shader, _clipPlaneLocation, _clipPlane, ShaderUniformDataType.Vec4);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        _instanced = material;
        return material;
    }
}
