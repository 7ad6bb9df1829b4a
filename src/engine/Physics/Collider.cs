using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Physics;

/// <summary>
/// A shape on a scene object. A trigger collider is a zone; a solid one is a body. While a body overlaps a
/// zone, the components of both objects receive trigger enter, stay and exit with the other collider.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    // The node's world version and this collider's shape version when the world shape was last read.
    private int _readWorldVersion = -1;
    private int _readShapeVersion = -1;
    private int _shapeVersion;

    // The trigger system that files this collider, told when it moves, changes shape or role.
    private TriggerSystem? _system;

    public bool IsTrigger
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 WorldCenter => Node.TransformPoint(Center);

    internal readonly List<Collider> Touching = new();

    // The number of the trigger step that last made sure this collider's world shape is current.
    internal int ShapeStep = -1;

    // The order this collider joined the trigger system in, which is the order of notifications.
    internal int TriggerIndex;

    // The broad phase's mark that this body was already found for the zone being looked at.
    internal int QueryStamp;

    /// <summary>The corners of a world box around the shape, as read by <see cref="ReadShape"/>.</summary>
    internal Vector3 BoundsMin;

    internal Vector3 BoundsMax;

    // Set from a move, a change of shape or of role until the trigger system files the collider again.
    internal bool IsChanged;

    // The cells the zone index filed this zone under, while it is filed.
    internal bool IsIndexed;

    internal int IndexMinX;

    internal int IndexMaxX;

    internal int IndexMinZ;

    internal int IndexMaxZ;

    // The trigger step's mark that this zone is already among the zones it visits.
    internal int VisitStamp;

    /// <summary>The broad phase's cells under the bounds, worked out with them.</summary>
    internal int CellMinX;

    internal int CellMaxX;

    internal int CellMinZ;

    internal int CellMaxZ;

    /// <summary>Whether a sphere (world centre and radius) overlaps this shape where the object stands now.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        RefreshShape();
        return OverlapsShape(center, radius);
    }

    /// <summary>Whether the body overlaps this shape, both as read by <see cref="ReadShape"/> in this step.</summary>
    internal bool OverlapsBody(SphereCollider body) => OverlapsShape(body.ShapeCenter, body.ShapeRadius);

    /// <summary>Whether a sphere overlaps this shape as last read by <see cref="ReadShape"/>.</summary>
    private protected abstract bool OverlapsShape(Vector3 center, float radius);

    /// <summary>Reads the world shape and its bounds from the node and the collider's own size.</summary>
    protected abstract void ReadShape();

    /// <summary>Reads the world shape again when the node, a node above it or the shape itself changed since the last read.</summary>
    internal void RefreshShape()
    {
        var worldVersion = Node.WorldVersion;
        if (worldVersion == _readWorldVersion && _shapeVersion == _readShapeVersion)
            return;
        ReadShape();
        CellMinX = TriggerGrid.Cell(BoundsMin.X);
        CellMaxX = TriggerGrid.Cell(BoundsMax.X);
        CellMinZ = TriggerGrid.Cell(BoundsMin.Z);
        CellMaxZ = TriggerGrid.Cell(BoundsMax.Z);
        // Reading makes the node's world matrix current, so its version from here on counts later moves.
        _readWorldVersion = Node.WorldVersion;
        _readShapeVersion = _shapeVersion;
    }

    /// <summary>Call when a property of the shape (not of the node) changes.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        Changed();
    }

    /// <summary>Joins a trigger system, which files it from the next step on.</summary>
    internal void JoinTriggers(TriggerSystem system)
    {
        _system = system;
        IsChanged = false;
        Changed();
    }

    /// <summary>The node or one above it moved: a zone must be filed again where it stands now.</summary>
    internal void NodeMoved()
    {
        if (IsTrigger)
            Changed();
    }

    private void Changed()
    {
        if (IsChanged || _system == null)
            return;
        IsChanged = true;
        _system.Changed(this);
    }

    // A copy has entered nothing yet, whatever its original was touching, and is filed by the system it joins.
    protected internal override void OnCloned()
    {
        Touching.Clear();
        _system = null;
        IsChanged = false;
        IsIndexed = false;
    }
}
