using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The lighting shader as Raylib materials: one for single meshes and, where GLSL 330 runs, two for instances
/// (with the light carried smoothly across faces, and taken from one corner for flat-faced meshes); those
/// also cut meshes at a clip plane. If no version compiles, meshes are drawn unlit with Raylib's default shader
/// and the failure is logged.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Locations _single;
    private readonly Locations? _instanced;
    private readonly Locations? _instancedFlat;
    private Material _singleMaterial;
    private Material _instancedMaterial;
    private Material _instancedFlatMaterial;

    public LitShader()
    {
        Shader single;
        Shader? instanced = null;
        Shader? instancedFlat = null;
        var es2 = Rlgl.GetVersion() == GlVersion.OpenGlEs20;
        if (!es2 && TryLoad(LitShaderSource.Vertex330Single, LitShaderSource.Fragment330, out single))
        {
            CanClip = true;
            if (TryLoad(LitShaderSource.Vertex330Instanced, LitShaderSource.Fragment330Plain, out var shader))
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                instanced = shader;
            }

            if (TryLoad(LitShaderSource.Vertex330InstancedFlat, LitShaderSource.Fragment330PlainFlat, out var flat))
            {
                flat.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(flat, "instanceTransform");
                instancedFlat = flat;
            }
        }
        else if (!TryLoad(LitShaderSource.Vertex100, LitShaderSource.Fragment100, out single))
        {
            EngineLog.Error("The lighting shader does not compile on this graphics driver; meshes are drawn unlit.");
        }

        _singleMaterial = MaterialOf(single);
        _single = new Locations(single);
        if (instanced is { } instancedShader)
        {
            _instancedMaterial = MaterialOf(instancedShader);
            _instanced = new Locations(instancedShader);
        }

        if (instancedFlat is { } flatShader)
        {
            _instancedFlatMaterial = MaterialOf(flatShader);
            _instancedFlat = new Locations(flatShader);
        }
    }

    /// <summary>Whether every mesh this shader draws is cut at <see cref="ClipPlane"/> (once clip distances are enabled).</summary>
    public bool CanClip { get; }

    /// <summary>The plane meshes are cut at, as <see cref="FrameBackdrop.ClipPlane"/> gives it.</summary>
    public Vector4 ClipPlane { get; private set; } = FrameBackdrop.KeepsAll;

    /// <summary>Whether repeated meshes can go to the GPU as one instanced draw.</summary>
    public bool CanInstance => _instanced != null;

    public Material Single => _singleMaterial;

    public Material Instanced => _instancedMaterial;

    /// <summary>The instanced material for meshes whose faces are flat; the smooth one where it did not compile.</summary>
    public Material InstancedFlat => _instancedFlat != null ? _instancedFlatMaterial : _instancedMaterial;

    /// <summary>Light for the frame.</summary>
    public void SetLight(in SceneLight light)
    {
        _single.SetLight(light);
        _instanced?.SetLight(light);
        _instancedFlat?.SetLight(light);
    }

    public void SetClipPlane(Vector4 plane)
    {
        if (!CanClip || plane == ClipPlane)
            return;
        ClipPlane = plane;
        _single.SetClipPlane(plane);
        _instanced?.SetClipPlane(plane);
        _instancedFlat?.SetClipPlane(plane);
    }

    public void SetSingle(Color color, Texture2D texture, Vector2 uvOffset, Vector2 uvTiling)
    {
        _singleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _singleMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _single.SetUv(uvOffset, uvTiling);
    }

    public void SetInstancedColor(Color color)
    {
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (_instancedFlat != null)
            _instancedFlatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    /// <summary>Colour and texture for the next instanced draws; instances are otherwise drawn with the plain white texture.</summary>
    public void SetInstanced(Color color, Texture2D texture)
    {
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        Release(ref _singleMaterial);
        if (_instanced != null)
            Release(ref _instancedMaterial);
        if (_instancedFlat != null)
            Release(ref _instancedFlatMaterial);
    }

    private static bool TryLoad(string vertex, string fragment, out Shader shader)
    {
        // A shader that fails to build comes back as Raylib's default one, which still draws.
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        return shader.Id != Rlgl.GetShaderIdDefault();
    }

    private static Material MaterialOf(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static void Release(ref Material material)
    {
        // The textures in use belong to the texture cache, which unloads them itself.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(material);
    }

    private sealed class Locations
    {
        private readonly Shader _shader;
        private readonly int _uvOffset;
        private readonly int _uvTiling;
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _clipPlane;

        public Locations(Shader shader)
        {
            _shader = shader;
            _uvOffset = Raylib.GetShaderLocation(shader, "uvOffset");
            _uvTiling = Raylib.GetShaderLocation(shader, "uvTiling");
            _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            _clipPlane = Raylib.GetShaderLocation(shader, "clipPlane");
            SetClipPlane(FrameBackdrop.KeepsAll);
        }

        public void SetClipPlane(Vector4 plane) => Raylib.SetShaderValue(_shader, _clipPlane, plane, ShaderUniformDataType.Vec4);

        public void SetLight(in SceneLight light)
        {
            Raylib.SetShaderValue(_shader, _lightDirection, light.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _lightColor, light.Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _ambientColor, light.Ambient, ShaderUniformDataType.Vec3);
        }

        public void SetUv(Vector2 offset, Vector2 tiling)
        {
            Raylib.SetShaderValue(_shader, _uvOffset, offset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _uvTiling, tiling, ShaderUniformDataType.Vec2);
        }
    }
}
