using System.Numerics;

namespace Stackworks.Engine.Physics;

/// <summary>A box in the object's local space (so it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override float BoundingRadius => (Size * Vector3.Abs(Node.LossyScale)).Length() / 2f;

    private Matrix4x4 _shapeMatrix;
    private Matrix4x4 _shapeInverse;

    internal override void ReadShape()
    {
        _shapeMatrix = Node.WorldMatrix;
        Matrix4x4.Invert(_shapeMatrix, out _shapeInverse);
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
