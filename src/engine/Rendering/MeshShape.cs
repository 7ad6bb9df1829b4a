namespace Stackworks.Engine.Rendering;

/// <summary>
/// The primitive a <see cref="MeshDisplay"/> draws, each one unit across and centred on its origin:
/// box, sphere and the upright (along Y) cylinder, capsule and cone; the plane lies in XZ facing +Y.
/// </summary>
public enum MeshShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
}
