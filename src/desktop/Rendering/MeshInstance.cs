using System.Numerics;
using System.Runtime.InteropServices;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// One copy of an instanced mesh as the GPU reads it: where it stands and its colour. The transform is the
/// engine's row-vector matrix, which laid out row by row is the column-major matrix the shader applies; the
/// colour is four bytes (<see cref="DrawColor.Pack(Stackworks.Engine.Rendering.Color)"/>).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly struct MeshInstance(Matrix4x4 transform, uint color)
{
    public readonly Matrix4x4 Transform = transform;
    public readonly uint Color = color;
}
