using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>The plain-coloured copies of one unit mesh at one level of detail, each in its own colour, drawn together; the arrays and the GPU buffer are reused frame to frame.</summary>
internal sealed class MeshBatch : IDisposable
{
    public MeshBatch(MeshPart part, int level)
    {
        Part = part;
        Level = level;
    }

    public MeshPart Part { get; }

    /// <summary>The <see cref="MeshDetail"/> level of the mesh drawn; always 0 for a flat part.</summary>
    public int Level { get; }

    /// <summary>Each copy's placement (unit mesh to world) and colour, as the GPU reads them.</summary>
    public MeshInstance[] Instances { get; private set; } = new MeshInstance[8];

    /// <summary>For each copy, how far from the eye its far side lies: the order to draw them in.</summary>
    public float[] Depths { get; private set; } = new float[8];

    public int Count { get; private set; }

    /// <summary>The copies on the GPU, as last uploaded.</summary>
    public InstanceBuffer Buffer { get; } = new();

    public void Add(in Matrix4x4 transform, uint color, float depth)
    {
        if (Count == Instances.Length)
        {
            var grown = new MeshInstance[Instances.Length * 2];
            Array.Copy(Instances, grown, Count);
            Instances = grown;
            var depths = new float[grown.Length];
            Array.Copy(Depths, depths, Count);
            Depths = depths;
        }

        Depths[Count] = depth;
        Instances[Count++] = new MeshInstance(transform, color);
    }

    /// <summary>Puts the copies nearest first, so that the depth test spares the pixels of those behind them.</summary>
    public void SortFrontToBack() => Array.Sort(Depths, Instances, 0, Count);

    public void Clear() => Count = 0;

    public void Dispose() => Buffer.Dispose();
}
