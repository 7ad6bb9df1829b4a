using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The batches of plain-coloured copies, one for each unit mesh, level of detail and colour, kept from frame
/// to frame with their arrays and GPU buffers, and the ones this frame has filled.
/// </summary>
internal sealed class MeshBatchSet : IDisposable
{
    /// <summary>
    /// Past this many batches, those the frame has not used are let go: a scene whose colours keep changing
    /// would otherwise keep adding them. The ones in use stay, however many a frame has.
    /// </summary>
    public const int MaxBatches = 512;

    private readonly Dictionary<(MeshPart, int, Color), MeshBatch> _batches = new();
    private readonly List<MeshBatch> _used = new();
    private readonly List<(MeshPart, int, Color)> _unused = new();

    /// <summary>The batches holding copies this frame, in the order they were first added to.</summary>
    public IReadOnlyList<MeshBatch> Used => _used;

    public int Count => _batches.Count;

    /// <summary>Empties the batches for a new frame, keeping them.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < _used.Count; i++)
            _used[i].Clear();
        _used.Clear();
    }

    /// <summary>Adds a copy to the batch of its mesh, level and colour; <paramref name="depth"/> is the order to draw it in.</summary>
    public void Add(MeshPart part, int level, Color color, in Matrix4x4 transform, float depth)
    {
        var key = (part, level, color);
        if (!_batches.TryGetValue(key, out var batch))
        {
            if (_batches.Count >= MaxBatches)
                DropUnused();
            batch = new MeshBatch(part, level, color);
            _batches.Add(key, batch);
        }

        if (batch.Count == 0)
            _used.Add(batch);
        batch.Add(transform, depth);
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values)
            batch.Dispose();
        _batches.Clear();
        _used.Clear();
    }

    private void DropUnused()
    {
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count == 0)
                _unused.Add(key);
        }

        for (var i = 0; i < _unused.Count; i++)
        {
            _batches.Remove(_unused[i], out var batch);
            batch!.Dispose();
        }

        _unused.Clear();
    }
}
