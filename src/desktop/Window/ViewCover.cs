using System.Numerics;
using Stackworks.Engine.Cameras;
using EngineCamera = Stackworks.Engine.Cameras.Camera;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Whether one flat face fills the whole view, as a floor seen from above does: then nothing behind it shows
/// anywhere, and the sky need not be drawn. The face counts when it is turned towards the camera and the
/// window's four corners fall inside the outline of its part between the near and far planes.
/// </summary>
internal readonly struct ViewCover
{
    // A quad cut by two planes has at most six corners.
    private const int MaxCorners = 6;

    private static readonly Vector2[] ScreenCorners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    // In clip space a point is in front of the near plane when z >= -w and short of the far plane when z <= w.
    private static readonly Vector4 NearPlane = new(0f, 0f, 1f, 1f);
    private static readonly Vector4 FarPlane = new(0f, 0f, -1f, 1f);

    private readonly Matrix4x4 _viewProjection;
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly bool _orthographic;

    private ViewCover(in Matrix4x4 viewProjection, Vector3 eye, Vector3 forward, bool orthographic)
    {
        _viewProjection = viewProjection;
        _eye = eye;
        _forward = forward;
        _orthographic = orthographic;
    }

    public static ViewCover Of(EngineCamera camera) => new(
        camera.ViewMatrix * camera.ProjectionMatrix, camera.Node.Position, camera.Node.Forward,
        camera.Projection == CameraProjection.Orthographic);

    /// <summary>
    /// Whether the parallelogram <paramref name="center"/> ± <paramref name="halfU"/> ± <paramref name="halfV"/>,
    /// whose front is on the side of <paramref name="outward"/>, covers the whole view with its front.
    /// </summary>
    public bool IsCoveredBy(Vector3 center, Vector3 halfU, Vector3 halfV, Vector3 outward)
    {
        var towardsViewer = _orthographic ? -_forward : _eye - center;
        if (Vector3.Dot(outward, towardsViewer) <= 0f)
            return false;

        // The part of the face between the near and far planes, in clip space: cut by each plane in turn.
        Span<Vector4> face = stackalloc Vector4[MaxCorners];
        Span<Vector4> cut = stackalloc Vector4[MaxCorners];
        face[0] = Clip(center - halfU - halfV);
        face[1] = Clip(center + halfU - halfV);
        face[2] = Clip(center + halfU + halfV);
        face[3] = Clip(center - halfU + halfV);
        var count = Cut(face[..4], NearPlane, cut);
        count = Cut(cut[..count], FarPlane, face);
        if (count < 3)
            return false;

        Span<Vector2> outline = stackalloc Vector2[MaxCorners];
        for (var i = 0; i < count; i++)
            outline[i] = new Vector2(face[i].X / face[i].W, face[i].Y / face[i].W);

        // The outline is convex; a point inside is on the same side of every edge as the outline turns.
        var turn = 0f;
        for (var i = 0; i < count && turn == 0f; i++)
            turn = MathF.Sign(Cross(outline[(i + 1) % count] - outline[i], outline[(i + 2) % count] - outline[(i + 1) % count]));
        if (turn == 0f)
            return false;
        foreach (var corner in ScreenCorners)
        {
            for (var i = 0; i < count; i++)
            {
                var from = outline[i];
                var to = outline[(i + 1) % count];
                if (Cross(to - from, corner - from) * turn < 0f)
                    return false;
            }
        }

        return true;
    }

    private Vector4 Clip(Vector3 point) => Vector4.Transform(new Vector4(point, 1f), _viewProjection);

    // The convex polygon's part on the inner side of the plane (clip-space points p with p · plane >= 0).
    private static int Cut(ReadOnlySpan<Vector4> polygon, Vector4 plane, Span<Vector4> result)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var from = polygon[i];
            var to = polygon[(i + 1) % polygon.Length];
            var fromSide = Vector4.Dot(from, plane);
            var toSide = Vector4.Dot(to, plane);
            if (fromSide >= 0f)
                result[count++] = from;
            if ((fromSide >= 0f) != (toSide >= 0f))
                result[count++] = Vector4.Lerp(from, to, fromSide / (fromSide - toSide));
        }

        return count;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
