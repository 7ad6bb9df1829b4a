using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Rendering;
using Color = Stackworks.Engine.Rendering.Color;
using EngineCamera = Stackworks.Engine.Cameras.Camera;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Draws the mesh displays with the lighting shader: plain opaque meshes grouped by shape and colour into
/// instanced draws (stacked items are many equal boxes), textured ones one by one, translucent ones last and
/// back to front.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    // A scene whose colours keep changing would otherwise keep adding batches.
    private const int MaxBatches = 512;
    private const float MinBodyHeight = 1e-4f;

    private readonly Mesh[] _meshes;
    private readonly Dictionary<(MeshPart, Color), MeshBatch> _batches = new();
    private readonly List<MeshBatch> _used = new();
    private Translucent[] _translucent = new Translucent[16];
    private float[] _translucentDepth = new float[16];
    private int _translucentCount;

    public MeshPass()
    {
        var parts = Enum.GetValues<MeshPart>();
        _meshes = new Mesh[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            _meshes[(int)parts[i]] = MeshBuilder.Build(parts[i]).Upload();
    }

    public void Draw(IReadOnlyList<MeshDisplay> displays, EngineCamera camera, LitShader shader, TextureCache textures)
    {
        for (var i = 0; i < _used.Count; i++)
            _used[i].Clear();
        _used.Clear();
        _translucentCount = 0;
        var eye = camera.Node.Position;
        var forward = camera.Node.Forward;

        Rlgl.EnableBackfaceCulling();
        for (var i = 0; i < displays.Count; i++)
        {
            var display = displays[i];
            if (display.Color.A <= 0f)
                continue;
            if (display.Shape == MeshShape.Capsule)
                SubmitCapsule(display, shader, textures, eye, forward);
            else
                Submit(display, PartOf(display.Shape), display.GetWorldMatrix(), shader, textures, eye, forward);
        }

        DrawBatches(shader);
        DrawTranslucent(shader, textures);
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
            Raylib.UnloadMesh(_meshes[i]);
    }

    private void SubmitCapsule(MeshDisplay display, LitShader shader, TextureCache textures, Vector3 eye, Vector3 forward)
    {
        // Round ends as tall as the capsule is wide (or the whole height, if it is squat) and a straight body between.
        var size = display.Size;
        var cap = MathF.Min(size.X, size.Y);
        var body = size.Y - cap;
        var place = Matrix4x4.CreateTranslation(display.Center) * display.Node.WorldMatrix;
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        Submit(display, MeshPart.CapsuleTop, capScale * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * place, shader, textures, eye, forward);
        Submit(display, MeshPart.CapsuleBottom, capScale * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * place, shader, textures, eye, forward);
        if (body > MinBodyHeight)
            Submit(display, MeshPart.CapsuleBody, Matrix4x4.CreateScale(size.X, body, size.Z) * place, shader, textures, eye, forward);
    }

    private void Submit(
        MeshDisplay display, MeshPart part, in Matrix4x4 world, LitShader shader, TextureCache textures, Vector3 eye, Vector3 forward)
    {
        // Raylib multiplies column vectors; the engine's matrices act on row vectors.
        var transform = Matrix4x4.Transpose(world);
        var color = display.Color;
        if (color.A < 1f)
        {
            QueueTranslucent(display, part, transform, Vector3.Dot(world.Translation - eye, forward));
            return;
        }

        if (display.Texture != TextureKind.None || !shader.CanInstance)
        {
            DrawSingle(display, part, transform, shader, textures);
            return;
        }

        var key = (part, color);
        if (!_batches.TryGetValue(key, out var batch))
        {
            if (_batches.Count >= MaxBatches)
                _batches.Clear();
            batch = new MeshBatch(part, color);
            _batches.Add(key, batch);
        }

        if (batch.Count == 0)
            _used.Add(batch);
        batch.Add(transform);
    }

    private void DrawSingle(MeshDisplay display, MeshPart part, in Matrix4x4 transform, LitShader shader, TextureCache textures)
    {
        shader.SetSingle(DrawColor.ToRaylib(display.Color), textures.Get(display.Texture), display.TextureOffset, display.TextureTiling);
        Raylib.DrawMesh(_meshes[(int)part], shader.Single, transform);
    }

    private void DrawBatches(LitShader shader)
    {
        for (var i = 0; i < _used.Count; i++)
        {
            var batch = _used[i];
            shader.SetInstancedColor(DrawColor.ToRaylib(batch.Color));
            Raylib.DrawMeshInstanced(_meshes[(int)batch.Part], shader.Instanced, batch.Transforms, batch.Count);
        }
    }

    private void QueueTranslucent(MeshDisplay display, MeshPart part, in Matrix4x4 transform, float depth)
    {
        if (_translucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
            Array.Resize(ref _translucentDepth, _translucentDepth.Length * 2);
        }

        // Sorted by descending depth: the key is the negated depth.
        _translucent[_translucentCount] = new Translucent(display, part, transform);
        _translucentDepth[_translucentCount] = -depth;
        _translucentCount++;
    }

    private void DrawTranslucent(LitShader shader, TextureCache textures)
    {
        if (_translucentCount == 0)
            return;
        Array.Sort(_translucentDepth, _translucent, 0, _translucentCount);
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _translucentCount; i++)
        {
            ref var item = ref _translucent[i];
            DrawSingle(item.Display, item.Part, item.Transform, shader, textures);
            item = default;
        }

        Rlgl.EnableDepthMask();
    }

    private static MeshPart PartOf(MeshShape shape) => shape switch
    {
        MeshShape.Box => MeshPart.Box,
        MeshShape.Cylinder => MeshPart.Cylinder,
        MeshShape.Sphere => MeshPart.Sphere,
        MeshShape.Plane => MeshPart.Plane,
        MeshShape.Cone => MeshPart.Cone,
        _ => MeshPart.Box,
    };

    private struct Translucent(MeshDisplay display, MeshPart part, Matrix4x4 transform)
    {
        public MeshDisplay Display = display;
        public MeshPart Part = part;
        public Matrix4x4 Transform = transform;
    }
}
