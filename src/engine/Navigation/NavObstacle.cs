using System.Numerics;

namespace Stackworks.Engine.Navigation;

/// <summary>A footprint on the floor that agents walk around: a box (optionally turned about Y) or a circle.</summary>
public readonly struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector3 center, Vector2 halfSize, float yawDegrees, float radius)
    {
        Shape = shape;
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    /// <summary>Box or circle; says which of the size fields apply.</summary>
    public NavObstacleShape Shape { get; }

    /// <summary>Centre of the footprint; its height is ignored.</summary>
    public Vector3 Center { get; }

    /// <summary>Half the box's extent along its own X (x) and Z (y); zero for a circle.</summary>
    public Vector2 HalfSize { get; }

    /// <summary>The box's turn about the world's up axis in degrees, the same sense as a scene node's yaw.</summary>
    public float YawDegrees { get; }

    /// <summary>The circle's radius; zero for a box.</summary>
    public float Radius { get; }

    /// <summary>A box of the given full size along its own X (size.X) and Z (size.Y), turned by yawDegrees about Y.</summary>
    public static NavObstacle Box(Vector3 center, Vector2 size, float yawDegrees = 0f)
    {
        RequireFinite(center, nameof(center));
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.X <= 0f || size.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Box size must be finite and positive.");
        }

        if (!float.IsFinite(yawDegrees))
        {
            throw new ArgumentOutOfRangeException(nameof(yawDegrees), yawDegrees, "Yaw must be finite.");
        }

        return new NavObstacle(NavObstacleShape.Box, center, size * 0.5f, yawDegrees, 0f);
    }

    /// <summary>A circle of the given radius.</summary>
    public static NavObstacle Circle(Vector3 center, float radius)
    {
        RequireFinite(center, nameof(center));
        if (!float.IsFinite(radius) || radius <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be finite and positive.");
        }

        return new NavObstacle(NavObstacleShape.Circle, center, Vector2.Zero, 0f, radius);
    }

    /// <summary>Half extents on X and Z of the footprint grown by margin, for rasterising.</summary>
    internal Vector2 BoundsHalfExtent(float margin)
    {
        if (Shape == NavObstacleShape.Circle)
        {
            return new Vector2(Radius + margin, Radius + margin);
        }

        float yaw = YawDegrees * (MathF.PI / 180f);
        float cos = MathF.Abs(MathF.Cos(yaw));
        float sin = MathF.Abs(MathF.Sin(yaw));
        return new Vector2(
            HalfSize.X * cos + HalfSize.Y * sin + margin,
            HalfSize.X * sin + HalfSize.Y * cos + margin);
    }

    /// <summary>True when (x, z) lies closer than margin to the footprint (or inside it).</summary>
    internal bool IsWithin(float x, float z, float margin, float cos, float sin)
    {
        float dx = x - Center.X;
        float dz = z - Center.Z;
        if (Shape == NavObstacleShape.Circle)
        {
            float reach = Radius + margin;
            return dx * dx + dz * dz < reach * reach;
        }

        // Into the box's own frame: the inverse of a turn about +Y.
        float lx = dx * cos - dz * sin;
        float lz = dx * sin + dz * cos;
        float qx = MathF.Abs(lx) - HalfSize.X;
        float qz = MathF.Abs(lz) - HalfSize.Y;
        if (margin <= 0f)
        {
            return qx < 0f && qz < 0f;
        }

        qx = MathF.Max(qx, 0f);
        qz = MathF.Max(qz, 0f);
        return qx * qx + qz * qz < margin * margin;
    }

    /// <summary>The point of the footprint nearest to (x, z) on the floor plane; (x, z) itself when it lies inside.</summary>
    internal Vector2 ClosestPoint(float x, float z)
    {
        float dx = x - Center.X;
        float dz = z - Center.Z;
        if (Shape == NavObstacleShape.Circle)
        {
            float distance = MathF.Sqrt(dx * dx + dz * dz);
            float share = distance > Radius ? Radius / distance : 1f;
            return new Vector2(Center.X + dx * share, Center.Z + dz * share);
        }

        float yaw = YawDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw);
        float sin = MathF.Sin(yaw);
        float lx = Math.Clamp(dx * cos - dz * sin, -HalfSize.X, HalfSize.X);
        float lz = Math.Clamp(dx * sin + dz * cos, -HalfSize.Y, HalfSize.Y);
        // Back out of the box's frame: the turn about +Y itself.
        return new Vector2(Center.X + lx * cos + lz * sin, Center.Z - lx * sin + lz * cos);
    }

    private static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(name, value, "Position must be finite.");
        }
    }
}
