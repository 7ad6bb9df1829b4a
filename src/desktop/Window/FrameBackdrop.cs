using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The face a frame is cleared to instead of drawing it: of the opaque, plain-coloured box tops and planes that
/// cover the whole view, the nearest. A floor seen from above paints most of the window, and clearing the window
/// to its lit colour costs a software rasterizer far less than filling it and testing depth under everything
/// that stands on it. What lies behind the face's plane must then be cut away, as the face would have hidden it:
/// <see cref="ClipPlane"/> gives the plane the lit meshes are clipped by.
/// </summary>
internal struct FrameBackdrop
{
    /// <summary>The clip plane of a frame without a backdrop: every point is in front of it.</summary>
    public static readonly Vector4 KeepsAll = new(0f, 0f, 0f, 1f);

    private Placed _kept;
    private Vector3 _center;
    private float _distance;

    /// <summary>Whether a face is set aside this frame; without one the frame is drawn as usual.</summary>
    public readonly bool IsSet { get; private init; }

    /// <summary>The mesh whose face is set aside.</summary>
    public readonly Placed Mesh => _kept;

    /// <summary>The unit normal of the face's front.</summary>
    public readonly Vector3 Normal { get; private init; }

    /// <summary>
    /// The plane (normal, offset) that keeps a world point p where dot(plane, (p, 1)) >= 0: on the face's side
    /// towards the camera. Without a backdrop it keeps everything.
    /// </summary>
    public readonly Vector4 ClipPlane => IsSet ? new Vector4(Normal, -Vector3.Dot(Normal, _center)) : KeepsAll;

    public void Clear() => this = default;

    /// <summary>
    /// Offers one of the frame's opaque meshes, seen from <paramref name="eye"/>. Gives whether its face (a box's
    /// top, a plane's face) covers the whole view, so that no sky shows, and in <paramref name="draw"/> the mesh to
    /// draw after all: the offered one, the one it replaces as the backdrop, or none. With
    /// <paramref name="standIn"/>, the nearest covering face that is opaque and plain-coloured is kept as the backdrop.
    /// </summary>
    public bool Offer(in Placed mesh, in ViewCover cover, Vector3 eye, bool standIn, out Placed? draw)
    {
        draw = mesh;
        if (mesh.Part is not (MeshPart.Box or MeshPart.Plane))
            return false;
        var face = TopFace.Of(mesh.World, mesh.Part);
        if (!face.IsDrawnFront || !cover.IsCoveredBy(face.Center, face.HalfU, face.HalfV, face.Outward))
            return false;
        if (!standIn || mesh.Display.Color.A < 1f || mesh.Display.Texture != TextureKind.None)
            return true;

        var normal = face.Normal;
        var distance = Vector3.Dot(normal, eye - face.Center);
        if (IsSet && distance >= _distance)
            return true;

        draw = IsSet ? _kept : null;
        this = new FrameBackdrop { IsSet = true, _kept = mesh, Normal = normal, _center = face.Center, _distance = distance };
        return true;
    }

    /// <summary>A mesh to draw: its part, level of detail, world matrix (row vectors) and place in the draw order.</summary>
    public readonly record struct Placed(MeshDisplay Display, MeshPart Part, int Level, Matrix4x4 World, float Key);
}
