namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The unit meshes kept on the GPU. A capsule is three of them, so that its ends stay round whatever its
/// height; every other shape is one.
/// </summary>
internal enum MeshPart
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Cone,
    CapsuleTop,
    CapsuleBody,
    CapsuleBottom,
}
