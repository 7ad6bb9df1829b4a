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
/// which spares the rasterizer's work per triangle. A frame may set aside the face that covers the whole view as
/// its backdrop (<see cref="FrameBackdrop"/>), which the renderer clears the window to instead.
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
    private FrameBackdrop _backdrop;
    private bool _backdrops;

    /// <summary>Whether this frame's opaque meshes fill the whole view by the top of one of them, so that no sky shows.</summary>
    public bool CoversView { get; private set; }

    /// <summary>The face this frame is cleared to instead of drawing its mesh, if <see cref="Gather"/> was let set one aside.</summary>
    public FrameBackdrop Backdrop => _backdrop;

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

    /// <summary>
    /// Sorts the displays in view into this frame's draws, for <see cref="DrawOpaque"/> and <see cref="DrawTranslucent"/>.
    /// With <paramref name="backdrops"/>, the nearest face that can stand in for its mesh and covers the view is set
    /// aside as the <see cref="Backdrop"/> instead of being drawn.
    /// </summary>
    public void Gather(IReadOnlyList<MeshDisplay> displays, EngineCamera camera, LitShader shader, bool backdrops)
    {
        _batches.BeginFrame();
        _translucentCount = 0;
        _singleCount = 0;
        _frustum = ViewFrustum.Of(camera);
        _cover = ViewCover.Of(camera);
        _detail = MeshDetail.Of(camera);
        CoversView = false;
        _backdrop.Clear();
        _backdrops = backdrops;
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
    }

    /// <summary>Gives the backdrop's mesh back to this frame's draws, for a frame that cannot be cleared to it.</summary>
    public void DrawBackdropMesh(LitShader shader)
    {
        if (!_backdrop.IsSet)
            return;
        QueueOpaque(_backdrop.Mesh, shader);
        _backdrop.Clear();
    }

    /// <summary>Draws the opaque meshes <see cref="Gather"/> sorted, nearest first.</summary>
    public void DrawOpaque(LitShader shader, TextureCache textures)
    {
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

        var mesh = new FrameBackdrop.Placed(display, part, level, world, depth + radius);
        if (!_backdrops && CoversView)
        {
            QueueOpaque(mesh, shader);
            return;
        }

        if (_backdrop.Offer(mesh, _cover, eye, _backdrops, out var draw))
            CoversView = true;
        if (draw is { } drawn)
            QueueOpaque(drawn, shader);
    }

    private void QueueOpaque(in FrameBackdrop.Placed mesh, LitShader shader)
    {
        if (mesh.Display.Texture != TextureKind.None || !shader.CanInstance)
        {
            Queue(ref _singles, ref _opaqueDepth, ref _singleCount, new Placed(mesh.Display, mesh.Part, mesh.Level, Matrix4x4.Transpose(mesh.World)), mesh.Key);
            return;
        }

        // The engine's row-vector matrix laid out row by row is the column-major array the instance attribute reads.
        _batches.Add(mesh.Part, mesh.Level, mesh.Display.Color, mesh.World, mesh.Key);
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
