using System.Numerics;

namespace Stackworks.Engine.Physics;

/// <summary>A box in the object's local space (so it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Matrix4x4 _shapeMatrix;
    private Matrix4x4 _shapeInverse;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    protected override void ReadShape()
    {
        _shapeMatrix = Node.WorldMatrix;
        Matrix4x4.Invert(_shapeMatrix, out _shapeInverse);

        // The world box around the turned box: each world axis gets the local half sizes along it.
        var m = _shapeMatrix;
        var half = Vector3.Abs(_size) / 2f;
        var center = Vector3.Transform(Center, m);
        var extent = new Vector3(
            half.X * MathF.Abs(m.M11) + half.Y * MathF.Abs(m.M21) + half.Z * MathF.Abs(m.M31),
            half.X * MathF.Abs(m.M12) + half.Y * MathF.Abs(m.M22) + half.Z * MathF.Abs(m.M32),
            half.X * MathF.Abs(m.M13) + half.Y * MathF.Abs(m.M23) + half.Z * MathF.Abs(m.M33));
        BoundsMin = center - extent;
        BoundsMax = center + extent;
    }

    private protected override bool OverlapsShape(Vector3 center, float radius)
    {
        // Closest point of the box to the sphere's centre, measured in the box's local space.
        var local = Vector3.Transform(center, _shapeInverse) - Center;
        var half = Size / 2f;
        var closest = Vector3.Clamp(local, -half, half);
        var world = Vector3.Transform(closest + Center, _shapeMatrix);
        return Vector3.DistanceSquared(world, center) <= radius * radius;
    }
}
