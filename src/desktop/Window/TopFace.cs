using System.Numerics;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The face of a box or plane that can fill the view: the box's top, the plane's only face, which is the unit
/// square across x and z facing up, placed by the mesh's world matrix (row vectors). Its outward side is the one
/// its lit front faces.
/// </summary>
internal readonly struct TopFace
{
    public readonly Vector3 Center;
    public readonly Vector3 HalfU;
    public readonly Vector3 HalfV;
    public readonly Vector3 Outward;

    /// <summary>
    /// Whether the world matrix keeps the face's front as the front: a mirrored mesh shows its faces' backs, which
    /// culling leaves undrawn, and a flattened one has no normal to light it by.
    /// </summary>
    public readonly bool IsDrawnFront;

    private TopFace(in Matrix4x4 world, MeshPart part)
    {
        var up = new Vector3(world.M21, world.M22, world.M23);
        Center = part == MeshPart.Box ? world.Translation + up * 0.5f : world.Translation;
        HalfU = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        HalfV = new Vector3(world.M31, world.M32, world.M33) * 0.5f;
        var outward = Vector3.Cross(HalfU, HalfV);
        if (Vector3.Dot(outward, up) < 0f)
            outward = -outward;
        Outward = outward;
        // A world matrix with a negative determinant turns the faces' winding round; a zero one flattens the mesh.
        IsDrawnFront = Vector3.Dot(Vector3.Cross(up, new Vector3(world.M31, world.M32, world.M33)), new Vector3(world.M11, world.M12, world.M13)) > 0f;
    }

    public static TopFace Of(in Matrix4x4 world, MeshPart part) => new(world, part);

    /// <summary>The unit normal of the face's front, which the shader lights it by.</summary>
    public Vector3 Normal => Vector3.Normalize(Outward);
}
