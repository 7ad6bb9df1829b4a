using System.Numerics;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Whether the top face of one opaque box fills the whole view, as the ground does from the game's camera: then
/// no pixel of the sky can show and its pass is left out. The view's four corner rays, taken from the near plane
/// to the sky's depth, must each meet the face inside it from the front: the face is flat and convex, so every ray
/// between the corners meets it too, at a depth between theirs.
/// </summary>
internal sealed class SkyCover
{
    // Half the unit box's size: its top face lies at y = +0.5 of its own space.
    private const float Half = 0.5f;

    private readonly Vector3[] _near = new Vector3[4];
    private readonly Vector3[] _far = new Vector3[4];
    private bool _usable;

    /// <summary>Covered by a box since <see cref="Begin"/>.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>
    /// Takes the view's corners for a new frame (row vectors: clip = (world, 1) × <paramref name="viewProjection"/>),
    /// out to <paramref name="skyDepth"/>, the depth after the divide at which the sky is drawn.
    /// </summary>
    public void Begin(in Matrix4x4 viewProjection, float skyDepth)
    {
        IsCovered = false;
        _usable = Matrix4x4.Invert(viewProjection, out var toWorld);
        if (!_usable)
            return;
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -1f : 1f;
            var y = (i & 2) == 0 ? -1f : 1f;
            _near[i] = Unproject(new Vector4(x, y, -1f, 1f), toWorld);
            _far[i] = Unproject(new Vector4(x, y, skyDepth, 1f), toWorld);
        }
    }

    /// <summary>Looks at an opaque unit box placed by <paramref name="world"/>, which the frame draws.</summary>
    public void Consider(in Matrix4x4 world)
    {
        if (IsCovered || !_usable)
            return;
        var center = Vector3.Transform(new Vector3(0f, Half, 0f), world);
        var across = Vector3.TransformNormal(Vector3.UnitX, world);
        var along = Vector3.TransformNormal(Vector3.UnitZ, world);
        // The face's front, as its winding shows it: a mirrored placement turns it round, and culling with it.
        var normal = Vector3.Cross(along, across);
        for (var i = 0; i < 4; i++)
        {
            if (!Meets(_near[i], _far[i], center, normal, across, along))
                return;
        }

        IsCovered = true;
    }

    // Whether the segment from near to far meets the face's front inside the face (centre ± half of each side).
    private static bool Meets(Vector3 near, Vector3 far, Vector3 center, Vector3 normal, Vector3 across, Vector3 along)
    {
        var ray = far - near;
        var facing = Vector3.Dot(ray, normal);
        if (facing >= 0f)
            return false;
        var t = Vector3.Dot(center - near, normal) / facing;
        if (t is < 0f or > 1f)
            return false;
        // The hit point in the face's own sides, which a shear may leave at an angle to each other.
        var offset = near + ray * t - center;
        float aa = Vector3.Dot(across, across), ab = Vector3.Dot(across, along), bb = Vector3.Dot(along, along);
        float oa = Vector3.Dot(offset, across), ob = Vector3.Dot(offset, along);
        var determinant = aa * bb - ab * ab;
        if (determinant <= 0f)
            return false;
        var a = (oa * bb - ob * ab) / determinant;
        var b = (ob * aa - oa * ab) / determinant;
        return MathF.Abs(a) <= Half && MathF.Abs(b) <= Half;
    }

    private static Vector3 Unproject(Vector4 clip, in Matrix4x4 toWorld)
    {
        var point = Vector4.Transform(clip, toWorld);
        return new Vector3(point.X, point.Y, point.Z) / point.W;
    }
}
