using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Physics;

/// <summary>
/// A shape on a scene object. A trigger collider is a zone; a solid one is a body. While a body overlaps a
/// zone, the components of both objects receive trigger enter, stay and exit with the other collider.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public Vector3 WorldCenter => Node.TransformPoint(Center);

    internal readonly List<Collider> Touching = new();

    // The number of the trigger step that last read this collider's world shape.
    internal int ShapeStep = -1;

    /// <summary>Whether a sphere (world centre and radius) overlaps this shape where the object stands now.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        ReadShape();
        return OverlapsShape(center, radius);
    }

    /// <summary>Whether the body overlaps this shape, both as read by <see cref="ReadShape"/> in this step.</summary>
    internal bool OverlapsBody(SphereCollider body) => OverlapsShape(body.ShapeCenter, body.ShapeRadius);

    /// <summary>Whether a sphere overlaps this shape as last read by <see cref="ReadShape"/>.</summary>
    private protected abstract bool OverlapsShape(Vector3 center, float radius);

    /// <summary>Reads the world shape from the node: once per trigger step, however many pairs it is in.</summary>
    internal abstract void ReadShape();

    // A copy has entered nothing yet, whatever its original was touching.
    protected internal override void OnCloned() => Touching.Clear();

    internal abstract float BoundingRadius { get; }
}
