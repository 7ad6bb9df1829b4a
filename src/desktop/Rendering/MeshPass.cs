using System.Numerics;
using Stackworks.Engine.Rendering;
using EngineCamera = Stackworks.Engine.Cameras.Camera;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Draws the mesh displays with the lighting shader: plain opaque meshes grouped by shape and level of detail
/// into instanced draws, each copy in its own colour (stacked items are many equal boxes), textured ones one
/// by one, translucent ones last and back to front. Meshes wholly off screen are left out. Opaque meshes go
/// without blending and nearest first (by their far side, so a wide floor comes after what stands on it): the
/// depth test then skips shading the pixels they hide. Within a batch the copies go nearest first; the batches
/// and single meshes go by their furthest far side, so the batch that holds the floor comes after the others.
/// Round meshes small on screen are drawn with fewer segments (<see cref="MeshDetail"/>).
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private const float MinBodyHeight = 1e-4f;

    private readonly GpuState _gpu;

    // By part, then by level of detail: a flat part has only its one.
    private readonly GpuMesh[][] _meshes;
    private readonly MeshBatchSet _batches = new();
    private Placed[] _translucent = new Placed[16];
    private float[] _translucentDepth = new float[16];
    private int _translucentCount;
    private Placed[] _singles = new Placed[16];
    private int _singleCount;
    private Opaque[] _opaque = new Opaque[16];
    private float[] _opaqueDepth = new float[16];
    private ViewFrustum _frustum;
    private MeshDetail _detail;
    private readonly SkyCover _skyCover = new();

    public MeshPass(GpuState gpu)
    {
        _gpu = gpu;
        var parts = Enum.GetValues<MeshPart>();
        _meshes = new GpuMesh[parts.Length][];
        foreach (var part in parts)
        {
            var levels = new GpuMesh[MeshBuilder.IsRound(part) ? MeshDetail.Levels : 1];
            for (var level = 0; level < levels.Length; level++)
                levels[level] = GpuMesh.Upload(gpu, MeshBuilder.Build(part, level));
            _meshes[(int)part] = levels;
        }
    }

    /// <summary>Whether an opaque box drawn this frame fills the view, so that no sky can show (<see cref="SkyCover"/>).</summary>
    public bool CoversView => _skyCover.IsCovered;

    /// <summary>
    /// Sorts the displays in view into this frame's draws, for <see cref="DrawOpaque"/> and <see cref="DrawTranslucent"/>,
    /// and finds whether one covers the view up to <paramref name="skyDepth"/> (<see cref="CoversView"/>).
    /// </summary>
    public void Gather(IReadOnlyList<MeshDisplay> displays, EngineCamera camera, float skyDepth)
    {
        _batches.BeginFrame();
        _translucentCount = 0;
        _singleCount = 0;
        _frustum = ViewFrustum.Of(camera);
        _detail = MeshDetail.Of(camera);
        var eye = camera.Node.Position;
        _skyCover.Begin(camera.ViewMatrix * camera.ProjectionMatrix, skyDepth);
        var forward = camera.Node.Forward;

        for (var i = 0; i < displays.Count; i++)
        {
            var display = displays[i];
            if (display.Color.A <= 0f)
                continue;
            if (display.Shape == MeshShape.Capsule)
                SubmitCapsule(display, eye, forward);
            else
                Submit(display, PartOf(display.Shape), display.GetWorldMatrix(), eye, forward);
        }
    }

    /// <summary>Draws the opaque meshes <see cref="Gather"/> sorted, nearest first, culled and without blending.</summary>
    public void DrawOpaque(LitShader shader, TextureCache textures)
    {
        _gpu.SetCull(true);
        _gpu.SetBlend(false);
        _gpu.SetDepthTest(true);
        _gpu.SetDepthWrite(true);
        var used = _batches.Used;
        var count = _singleCount + used.Count;
        if (_opaque.Length < count)
            Array.Resize(ref _opaque, Math.Max(count, _opaque.Length * 2));
        if (_opaqueDepth.Length < count)
            Array.Resize(ref _opaqueDepth, Math.Max(count, _opaqueDepth.Length * 2));

        // The singles' depths were queued at the front of the order arrays, the batches' go after them.
        for (var i = 0; i < _singleCount; i++)
            _opaque[i] = new Opaque(null, i);
        for (var i = 0; i < used.Count; i++)
        {
            var batch = used[i];
            batch.SortFrontToBack();
            _opaque[_singleCount + i] = new Opaque(batch, -1);
            _opaqueDepth[_singleCount + i] = batch.Depths[batch.Count - 1];
        }

        Array.Sort(_opaqueDepth, _opaque, 0, count);
        for (var i = 0; i < count; i++)
        {
            ref var item = ref _opaque[i];
            if (item.Batch is { } batch)
            {
                shader.UseInstanced(flat: !MeshBuilder.IsRound(batch.Part));
                batch.Buffer.Draw(_gpu, _meshes[(int)batch.Part][batch.Level], batch.Instances, batch.Count);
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

    /// <summary>The translucent meshes <see cref="Gather"/> queued, furthest first, blended over what is drawn without writing depth.</summary>
    public void DrawTranslucent(LitShader shader, TextureCache textures)
    {
        if (_translucentCount == 0)
            return;
        // Sorted by descending depth: the key is the negated depth.
        Array.Sort(_translucentDepth, _translucent, 0, _translucentCount);
        _gpu.SetCull(true);
        _gpu.SetBlend(true);
        _gpu.SetDepthTest(true);
        _gpu.SetDepthWrite(false);
        for (var i = 0; i < _translucentCount; i++)
        {
            ref var item = ref _translucent[i];
            DrawSingle(item, shader, textures);
            item = default;
        }
    }

    public void Dispose()
    {
        _batches.Dispose();
        foreach (var levels in _meshes)
        {
            foreach (var mesh in levels)
            {
                _gpu.Forget(vertexArray: mesh.VertexArray);
                mesh.Dispose();
            }
        }
    }

    private void SubmitCapsule(MeshDisplay display, Vector3 eye, Vector3 forward)
    {
        // Round ends as tall as the capsule is wide (or the whole height, if it is squat) and a straight body between.
        var size = display.Size;
        var cap = MathF.Min(size.X, size.Y);
        var body = size.Y - cap;
        var place = Matrix4x4.CreateTranslation(display.Center) * display.Node.WorldMatrix;
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        Submit(display, MeshPart.CapsuleTop, capScale * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * place, eye, forward);
        Submit(display, MeshPart.CapsuleBottom, capScale * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * place, eye, forward);
        if (body > MinBodyHeight)
            Submit(display, MeshPart.CapsuleBody, Matrix4x4.CreateScale(size.X, body, size.Z) * place, eye, forward);
    }

    private void Submit(MeshDisplay display, MeshPart part, in Matrix4x4 world, Vector3 eye, Vector3 forward)
    {
        // Every unit mesh fits in the unit cube around its origin: half the lengths of the scaled axes bound it.
        var center = world.Translation;
        var radius = 0.5f * MathF.Sqrt(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared()
            + new Vector3(world.M21, world.M22, world.M23).LengthSquared()
            + new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        if (!_frustum.Sees(center, radius))
            return;

        var depth = Vector3.Dot(center - eye, forward);
        var level = _detail.LevelOf(part, world, depth - radius);
        if (display.Color.A < 1f)
        {
            Queue(ref _translucent, ref _translucentDepth, ref _translucentCount, new Placed(display, part, level, world), -depth);
            return;
        }

        if (part == MeshPart.Box)
            _skyCover.Consider(world);

        if (display.Texture != TextureKind.None)
        {
            Queue(ref _singles, ref _opaqueDepth, ref _singleCount, new Placed(display, part, level, world), depth + radius);
            return;
        }

        _batches.Add(part, level, DrawColor.Pack(display.Color), world, depth + radius);
    }

    private void DrawSingle(in Placed item, LitShader shader, TextureCache textures)
    {
        var display = item.Display;
        shader.UseSingle(display.Color, item.World, display.TextureOffset, display.TextureTiling);
        _gpu.BindTexture(textures.Get(display.Texture));
        _meshes[(int)item.Part][item.Level].Draw(_gpu);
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

    private static MeshPart PartOf(MeshShape shape) => shape switch
    {
        MeshShape.Box => MeshPart.Box,
        MeshShape.Cylinder => MeshPart.Cylinder,
        MeshShape.Sphere => MeshPart.Sphere,
        MeshShape.Plane => MeshPart.Plane,
        MeshShape.Cone => MeshPart.Cone,
        _ => MeshPart.Box,
    };

    /// <summary>One mesh drawn by itself, placed by the engine's world matrix (row vectors).</summary>
    private struct Placed(MeshDisplay display, MeshPart part, int level, Matrix4x4 world)
    {
        public MeshDisplay Display = display;
        public MeshPart Part = part;
        public int Level = level;
        public Matrix4x4 World = world;
    }

    /// <summary>One opaque draw: a batch, or (with no batch) the single mesh at that index.</summary>
    private readonly struct Opaque(MeshBatch? batch, int single)
    {
        public readonly MeshBatch? Batch = batch;
        public readonly int Single = single;
    }
}
