using System.Numerics;
using Stackworks.Engine.Cameras;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// How finely a round unit mesh is cut for one camera's frame: a shape small on screen takes fewer segments
/// where the coarser outline strays from the fine one by less than half a pixel. An n-sided outline of a
/// circle of radius r falls inside it by at most r (1 - cos(pi / n)). Level 0 is the fine mesh.
/// </summary>
internal readonly struct MeshDetail
{
    /// <summary>Segments around the round shapes at each level, finest first; a whole sphere has half as many rings.</summary>
    private static readonly int[] SegmentCounts = [24, 16, 12, 8];

    // The largest gap a level's outline may leave, in pixels.
    private const float MaxGapPixels = 0.5f;

    /// <summary>For each level, the largest radius in pixels it draws within <see cref="MaxGapPixels"/> of the circle.</summary>
    private static readonly float[] LargestScreenRadius = SegmentCounts.Select(n => MaxGapPixels / (1f - MathF.Cos(MathF.PI / n))).ToArray();

    private readonly float _pixelsPerUnit;
    private readonly bool _orthographic;

    private MeshDetail(float pixelsPerUnit, bool orthographic)
    {
        _pixelsPerUnit = pixelsPerUnit;
        _orthographic = orthographic;
    }

    public static int Levels => SegmentCounts.Length;

    public static int Segments(int level) => SegmentCounts[level];

    /// <summary>
    /// The camera's scale: the projection's vertical scale times half the window's height is the pixels a unit
    /// spans, at unit depth for a perspective camera and at any depth for an orthographic one.
    /// </summary>
    public static MeshDetail Of(Camera camera)
    {
        var orthographic = camera.Projection == CameraProjection.Orthographic;
        return new MeshDetail(camera.ProjectionMatrix.M22 * camera.ScreenSize.Y / 2f, orthographic);
    }

    /// <summary>
    /// The level for a unit mesh placed by <paramref name="world"/> whose nearest point lies the given depth
    /// along the view; a flat part has only level 0.
    /// </summary>
    public int LevelOf(MeshPart part, in Matrix4x4 world, float nearestDepth) =>
        MeshBuilder.IsRound(part) ? LevelOf(RoundRadius(part, world), nearestDepth) : 0;

    /// <summary>
    /// The level for a round shape of the given radius (world units) whose nearest point lies the given depth
    /// along the view: the nearest point is where a perspective camera shows it largest, and a shape reaching
    /// to the eye or behind it gets the fine mesh.
    /// </summary>
    public int LevelOf(float radius, float nearestDepth)
    {
        if (_orthographic)
            return LevelOf(radius * _pixelsPerUnit);
        return nearestDepth > 0f ? LevelOf(radius * _pixelsPerUnit / nearestDepth) : 0;
    }

    /// <summary>The coarsest level whose outline stays within half a pixel of a circle of this radius in pixels.</summary>
    public static int LevelOf(float screenRadius)
    {
        for (var level = SegmentCounts.Length - 1; level > 0; level--)
        {
            if (screenRadius <= LargestScreenRadius[level])
                return level;
        }

        return 0;
    }

    /// <summary>
    /// The radius of the circles a round unit mesh is cut around, from the lengths of its scaled axes: tubes
    /// and the cone are round across x and z, spheres and the capsule's ends along y as well.
    /// </summary>
    private static float RoundRadius(MeshPart part, in Matrix4x4 world)
    {
        var widest = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        if (part is MeshPart.Sphere or MeshPart.CapsuleTop or MeshPart.CapsuleBottom)
            widest = MathF.Max(widest, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        return 0.5f * MathF.Sqrt(widest);
    }
}
