using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The batches of plain-coloured copies, one for each unit mesh and level of detail (a copy brings its own
/// colour), kept from frame to frame with their arrays and GPU buffers, and the ones this frame has filled.
/// </summary>
internal sealed class MeshBatchSet : IDisposable
{
    // By part, then level of detail; made when first used.
    private readonly MeshBatch?[] _batches = new MeshBatch?[Enum.GetValues<MeshPart>().Length * MeshDetail.Levels];
    private readonly List<MeshBatch> _used = new();

    /// <summary>The batches holding copies this frame, in the order they were first added to.</summary>
    public IReadOnlyList<MeshBatch> Used => _used;

    /// <summary>Empties the batches for a new frame, keeping them.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < _used.Count; i++)
            _used[i].Clear();
        _used.Clear();
    }

    /// <summary>Adds a copy in its colour (<see cref="DrawColor"/>) to the batch of its mesh and level; <paramref name="depth"/> is the order to draw it in.</summary>
    public void Add(MeshPart part, int level, uint color, in Matrix4x4 transform, float depth)
    {
        ref var batch = ref _batches[(int)part * MeshDetail.Levels + level];
        batch ??= new MeshBatch(part, level);
        if (batch.Count == 0)
            _used.Add(batch);
        batch.Add(transform, color, depth);
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
            batch?.Dispose();
        Array.Clear(_batches);
        _used.Clear();
    }
}
