using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Rendering;
using Color = Stackworks.Engine.Rendering.Color;
using EngineCamera = Stackworks.Engine.Cameras.Camera;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Draws the mesh displays with the lighting shader: plain opaque meshes grouped by shape, level of detail
/// and colour into instanced draws (stacked items are many equal boxes), textured ones one by one, translucent
/// ones last and back to front. Meshes wholly off screen are left out. Opaque meshes go without blending and
/// nearest first (by their far side, so a wide floor comes after what stands on it): the depth test then skips
/// shading the pixels they hide, though a software rasterizer still spends about half a painted pixel's work
/// on each hidden one. Round meshes small on screen are drawn with fewer segments (<see cref="MeshDetail"/>),
/// which spares the rasterizer's work per triangle.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private const float MinBodyHeight = 1e-4f;

    // By part, then by level of detail: a flat part has only its one.
    private readonly Mesh[][] _meshes;
    private readonly MeshBatchSet _batches = new();
    private Placed[] _translucent = new Placed[16];
    private float[] _translucentDepth = new float[16];
    private int _translucentCount;
    private Placed[] _singles = new Placed[16];
    private int _singleCount;
    private Opaque[] _opaque = new Opaque[16];
    private float[] _opaqueDepth = new float[16];
    private ViewFrustum _frustum;
    private ViewCover _cover;
    private MeshDetail _detail;

    /// <summary>Whether this frame's opaque meshes fill the whole view by the top of one of them, so that no sky shows.</summary>
    public bool CoversView { get; private set; }

    public MeshPass()
    {
        var parts = Enum.GetValues<MeshPart>();
        _meshes = new Mesh[parts.Length][];
        foreach (var part in parts)
        {
            var levels = new Mesh[MeshBuilder.IsRound(part) ? MeshDetail.Levels : 1];
            for (var level = 0; level < levels.Length; level++)
                levels[level] = MeshBuilder.Build(part, level).Upload();
            _meshes[(int)part] = levels;
        }
    }

    /// <summary>Sorts the displays in view into this frame's draws and draws the opaque ones; the translucent ones wait for <see cref="DrawTranslucent"/>.</summary>
    public void DrawOpaque(IReadOnlyList<MeshDisplay> displays, EngineCamera camera, LitShader shader, TextureCache textures)
    {
        _batches.BeginFrame();
        _translucentCount = 0;
        _singleCount = 0;
        _frustum = ViewFrustum.Of(camera);
        _cover = ViewCover.Of(camera);
        _detail = MeshDetail.Of(camera);
        CoversView = false;
        var eye = camera.Node.Position;
        var forward = camera.Node.Forward;

        for (var i = 0; i < displays.Count; i++)
        {
            var display = displays[i];
            if (display.Color.A <= 0f)
                continue;
            if (display.Shape == MeshShape.Capsule)
                SubmitCapsule(display, shader, eye, forward);
            else
                Submit(display, PartOf(display.Shape), display.GetWorldMatrix(), shader, eye, forward);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        DrawInDepthOrder(shader, textures);
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
    }

    public void Dispose()
    {
        _batches.Dispose();
        foreach (var levels in _meshes)
        {
            foreach (var mesh in levels)
                Raylib.UnloadMesh(mesh);
        }
    }

    private void SubmitCapsule(MeshDisplay display, LitShader shader, Vector3 eye, Vector3 forward)
    {
        // Round ends as tall as the capsule is wide (or the whole height, if it is squat) and a straight body between.
        var size = display.Size;
        var cap = MathF.Min(size.X, size.Y);
        var body = size.Y - cap;
        var place = Matrix4x4.CreateTranslation(display.Center) * display.Node.WorldMatrix;
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        Submit(display, MeshPart.CapsuleTop, capScale * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * place, shader, eye, forward);
        Submit(display, MeshPart.CapsuleBottom, capScale * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * place, shader, eye, forward);
        if (body > MinBodyHeight)
            Submit(display, MeshPart.CapsuleBody, Matrix4x4.CreateScale(size.X, body, size.Z) * place, shader, eye, forward);
    }

    private void Submit(MeshDisplay display, MeshPart part, in Matrix4x4 world, LitShader shader, Vector3 eye, Vector3 forward)
    {
        // Every unit mesh fits in the unit cube around its origin: half the lengths of the scaled axes bound it.
        var center = world.Translation;
        var radius = 0.5f * MathF.Sqrt(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared()
            + new Vector3(world.M21, world.M22, world.M23).LengthSquared()
            + new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        if (!_frustum.Sees(center, radius))
            return;

        // Raylib multiplies column vectors; the engine's matrices act on row vectors.
        var depth = Vector3.Dot(center - eye, forward);
        var level = _detail.LevelOf(part, world, depth - radius);
        var color = display.Color;
        if (color.A < 1f)
        {
            Queue(ref _translucent, ref _translucentDepth, ref _translucentCount, new Placed(display, part, level, Matrix4x4.Transpose(world)), -depth);
            return;
        }

        if (!CoversView && part is MeshPart.Box or MeshPart.Plane)
            CoversView = TopCoversView(world, part);

        if (display.Texture != TextureKind.None || !shader.CanInstance)
        {
            Queue(ref _singles, ref _opaqueDepth, ref _singleCount, new Placed(display, part, level, Matrix4x4.Transpose(world)), depth + radius);
            return;
        }

        // The engine's row-vector matrix laid out row by row is the column-major array the instance attribute reads.
        _batches.Add(part, level, color, world, depth + radius);
    }

    // The box's top face, or the plane's only one: the unit square across x and z, facing up.
    private bool TopCoversView(in Matrix4x4 world, MeshPart part)
    {
        var up = new Vector3(world.M21, world.M22, world.M23);
        var center = part == MeshPart.Box ? world.Translation + up * 0.5f : world.Translation;
        var halfU = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        var halfV = new Vector3(world.M31, world.M32, world.M33) * 0.5f;
        var outward = Vector3.Cross(halfU, halfV);
        if (Vector3.Dot(outward, up) < 0f)
            outward = -outward;
        return _cover.IsCoveredBy(center, halfU, halfV, outward);
    }

    private void DrawSingle(in Placed item, LitShader shader, TextureCache textures)
    {
        var display = item.Display;
        shader.SetSingle(DrawColor.ToRaylib(display.Color), textures.Get(display.Texture), display.TextureOffset, display.TextureTiling);
        Raylib.DrawMesh(_meshes[(int)item.Part][item.Level], shader.Single, item.Transform);
    }

    /// <summary>
    /// Single meshes and batches together, nearest first: a batch by its nearest copy, its copies in their own
    /// order. The singles' depths were queued at the front of the order arrays, the batches' go after them.
    /// </summary>
    private void DrawInDepthOrder(LitShader shader, TextureCache textures)
    {
        var used = _batches.Used;
        var count = _singleCount + used.Count;
        if (_opaque.Length < count)
            Array.Resize(ref _opaque, Math.Max(count, _opaque.Length * 2));
        if (_opaqueDepth.Length < count)
            Array.Resize(ref _opaqueDepth, Math.Max(count, _opaqueDepth.Length * 2));

        for (var i = 0; i < _singleCount; i++)
            _opaque[i] = new Opaque(null, i);
        for (var i = 0; i < used.Count; i++)
        {
            var batch = used[i];
            batch.SortFrontToBack();
            _opaque[_singleCount + i] = new Opaque(batch, -1);
            _opaqueDepth[_singleCount + i] = batch.Depths[0];
        }

        Array.Sort(_opaqueDepth, _opaque, 0, count);
        for (var i = 0; i < count; i++)
        {
            ref var item = ref _opaque[i];
            if (item.Batch is { } batch)
            {
                shader.SetInstancedColor(DrawColor.ToRaylib(batch.Color));
                batch.Buffer.Upload(batch.Transforms, batch.Count);
                var material = MeshBuilder.IsRound(batch.Part) ? shader.Instanced : shader.InstancedFlat;
                batch.Buffer.Draw(_meshes[(int)batch.Part][batch.Level], material, batch.Count);
            }
            else
            {
                ref var single = ref _singles[item.Single];
                DrawSingle(single, shader, textures);
                single = default;
            }

            item = default;
        }
    }

    private static void Queue(ref Placed[] items, ref float[] keys, ref int count, in Placed item, float key)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        if (count >= keys.Length)
            Array.Resize(ref keys, items.Length);
        items[count] = item;
        keys[count] = key;
        count++;
    }

    /// <summary>The translucent meshes queued by <see cref="DrawOpaque"/>, furthest first, blended over what is drawn.</summary>
    public void DrawTranslucent(LitShader shader, TextureCache textures)
    {
        if (_translucentCount == 0)
            return;
        // Sorted by descending depth: the key is the negated depth.
        Array.Sort(_translucentDepth, _translucent, 0, _translucentCount);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _translucentCount; i++)
        {
            ref var item = ref _translucent[i];
            DrawSingle(item, shader, textures);
            item = default;
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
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

    private struct Placed(MeshDisplay display, MeshPart part, int level, Matrix4x4 transform)
    {
        public MeshDisplay Display = display;
        public MeshPart Part = part;
        public int Level = level;
        public Matrix4x4 Transform = transform;
    }

    /// <summary>One opaque draw: a batch, or (with no batch) the single mesh at that index.</summary>
    private readonly struct Opaque(MeshBatch? batch, int single)
    {
        public readonly MeshBatch? Batch = batch;
        public readonly int Single = single;
    }
}
