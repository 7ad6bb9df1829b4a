using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>The plain-coloured copies of one unit mesh at one level of detail in one colour, drawn together; the arrays and the GPU buffer are reused frame to frame.</summary>
internal sealed class MeshBatch : IDisposable
{
    public MeshBatch(MeshPart part, int level, Color color)
    {
        Part = part;
        Level = level;
        Color = color;
    }

    public MeshPart Part { get; }

    /// <summary>The <see cref="MeshDetail"/> level of the mesh drawn; always 0 for a flat part.</summary>
    public int Level { get; }

    public Color Color { get; }

    /// <summary>Unit mesh to world, the engine's matrices (row vectors): in memory, the column-major arrays OpenGL reads.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

    /// <summary>For each copy, how far from the eye its far side lies: the order to draw them in.</summary>
    public float[] Depths { get; private set; } = new float[8];

    public int Count { get; private set; }

    /// <summary>The transforms on the GPU, as last uploaded.</summary>
    public InstanceBuffer Buffer { get; } = new();

    public void Add(in Matrix4x4 transform, float depth)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
            var depths = new float[grown.Length];
            Array.Copy(Depths, depths, Count);
            Depths = depths;
        }

        Depths[Count] = depth;
        Transforms[Count++] = transform;
    }

    /// <summary>Puts the copies nearest first, so that the depth test spares the pixels of those behind them.</summary>
    public void SortFrontToBack() => Array.Sort(Depths, Transforms, 0, Count);

    public void Clear() => Count = 0;

    public void Dispose() => Buffer.Dispose();
}
