using System.Numerics;
using Stackworks.Engine.Navigation;

namespace Stackworks.Engine.Tests.Navigation;

/// <summary>Small floors for the navigation tests: 20 x 20 m centred on the origin, 0.25 m cells.</summary>
internal static class NavTestAreas
{
    public const float CellSize = 0.25f;
    public const float Radius = 0.4f;
    public const float HalfFloor = 10f;

    public static NavArea Build(params NavObstacle[] obstacles) =>
        NavArea.Build(new Vector3(-HalfFloor, 0f, -HalfFloor), new Vector3(HalfFloor, 0f, HalfFloor), CellSize, Radius, obstacles);

    /// <summary>A wall across the floor along x = 0 with one opening of the given width centred on z = 0.</summary>
    public static NavArea WallWithGap(float gap)
    {
        float length = HalfFloor - gap * 0.5f;
        float center = gap * 0.5f + length * 0.5f;
        return Build(
            NavObstacle.Box(new Vector3(0f, 0f, center), new Vector2(1f, length)),
            NavObstacle.Box(new Vector3(0f, 0f, -center), new Vector2(1f, length)));
    }

    /// <summary>A closed pen of four walls around the square from -3 to 3 on X and Z.</summary>
    public static NavArea Pen() =>
        Build(
            NavObstacle.Box(new Vector3(0f, 0f, 3f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector3(0f, 0f, -3f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector3(3f, 0f, 0f), new Vector2(1f, 7f)),
            NavObstacle.Box(new Vector3(-3f, 0f, 0f), new Vector2(1f, 7f)));

    public static Vector3 At(float x, float z) => new(x, 0f, z);

    /// <summary>Every point along the corners, every few centimetres, is on the area.</summary>
    public static bool StaysOnArea(NavArea area, ReadOnlySpan<Vector3> corners)
    {
        for (int i = 1; i < corners.Length; i++)
        {
            int samples = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.02f));
            for (int s = 0; s <= samples; s++)
            {
                if (!area.IsOnArea(Vector3.Lerp(corners[i - 1], corners[i], s / (float)samples)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static float Length(ReadOnlySpan<Vector3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Length; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }
}
