/*
 * Answers sphere overlap tests from a world centre and radius cached by ReadShape, which
 * RefreshShape reruns only after the node or shape has changed.
 */
using System.Numerics;

namespace Stackworks.Engine.Physics;

/// <summary>A sphere, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            // Without this, RefreshShape would keep the old world radius until the node moved.
            ShapeChanged();
        }
    }

    public float WorldRadius
    {
        get
        {
            // Abs lets a mirrored axis count by its size: radius 0.5 under scale (1, -3, 2) gives
            // 1.5.
            var scale = Vector3.Abs(Node.LossyScale);
            return Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    internal Vector3 ShapeCenter { get; private set; }

    internal float ShapeRadius { get; private set; }

    protected override void ReadShape()
    {
        ShapeCenter = WorldCenter;
        ShapeRadius = WorldRadius;
        var reach = new Vector3(ShapeRadius);
        BoundsMin = ShapeCenter - reach;
        BoundsMax = ShapeCenter + reach;
    }

    private protected override bool OverlapsShape(Vector3 center, float radius)
    {
        // Compared squared, so no root is needed; spheres that just touch count as overlapping.
        var reach = ShapeRadius + radius;
        return Vector3.DistanceSquared(ShapeCenter, center) <= reach * reach;
    }
}
