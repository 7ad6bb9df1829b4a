using System.Numerics;

namespace Stackworks.Engine.Physics;

/// <summary>A box in the object's local space (so it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override float BoundingRadius => (Size * Vector3.Abs(Node.LossyScale)).Length() / 2f;

    internal override bool OverlapsBody(SphereCollider body)
    {
        // Closest point of the box to the sphere's centre, measured in the box's local space.
        var local = Node.InverseTransformPoint(body.WorldCenter) - Center;
        var half = Size / 2f;
        var closest = Vector3.Clamp(local, -half, half);
        var world = Node.TransformPoint(closest + Center);
        var radius = body.WorldRadius;
        return Vector3.DistanceSquared(world, body.WorldCenter) <= radius * radius;
    }
}
