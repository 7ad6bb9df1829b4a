using System.Numerics;

namespace Stackworks.Engine.Physics;

/// <summary>A sphere, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var scale = Vector3.Abs(Node.LossyScale);
            return Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    internal override float BoundingRadius => WorldRadius;

    internal Vector3 ShapeCenter { get; private set; }

    internal float ShapeRadius { get; private set; }

    internal override void ReadShape()
    {
        ShapeCenter = WorldCenter;
        ShapeRadius = WorldRadius;
    }

    private protected override bool OverlapsShape(Vector3 center, float radius)
    {
        var reach = ShapeRadius + radius;
        return Vector3.DistanceSquared(ShapeCenter, center) <= reach * reach;
    }
}
