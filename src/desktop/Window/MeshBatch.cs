using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Window;

/// <summary>The plain-coloured copies of one unit mesh in one colour, drawn together; the arrays are reused frame to frame.</summary>
internal sealed class MeshBatch
{
    public MeshBatch(MeshPart part, Color color)
    {
        Part = part;
        Color = color;
    }

    public MeshPart Part { get; }

    public Color Color { get; }

    /// <summary>Unit mesh to world, in Raylib's layout.</summary>
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

    public int Count { get; private set; }

    public void Add(in Matrix4x4 transform)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = transform;
    }

    public void Clear() => Count = 0;
}
