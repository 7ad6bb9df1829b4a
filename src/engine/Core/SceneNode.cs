using System.Numerics;
using Stackworks.Engine.Physics;

namespace Stackworks.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object in the hierarchy. +X is right, +Y up, +Z forward;
/// Euler angles are degrees, applied Z first, then X, then Y.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> _children = new();

    // The colliders on this node's object, told of every move of the node in the world.
    private List<Collider>? _colliders;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world matrix as last computed, valid while the node and every node above it stand still. A node
    // that moves marks itself and everything below it, so a stale node always has stale descendants.
    private Matrix4x4 _worldMatrix;
    private bool _worldStale = true;

    // Its inverse, worked out when first asked for after the world matrix was: children placed in the world
    // (items flying into a stack, one axis at a time) ask for it again and again while this node stands still.
    // Stale whenever the world matrix is.
    private Matrix4x4 _worldInverse;
    private bool _inverseStale = true;
    private bool _invertible;

    internal SceneNode(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public SceneNode? Parent { get; private set; }

    public IReadOnlyList<SceneNode> Children => _children;

    public int ChildCount => _children.Count;

    public SceneNode GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = Finite(value, nameof(LocalPosition));
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Unit(value, nameof(LocalRotation));
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = Finite(value, nameof(LocalScale));
            Moved();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set
        {
            _localRotation = EulerMath.FromEuler(value);
            Moved();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.WorldMatrix);
        set
        {
            Finite(value, nameof(Position));
            if (Parent == null)
            {
                _localPosition = value;
                Moved();
                return;
            }

            if (!Parent.TryGetWorldInverse(out var inverse))
            {
                // A parent scaled to nothing (as at the start of a scale-in tween) has no inverse: take the
                // offset unscaled, so the child stays finite and is where it was asked to be at unit scale.
                _localPosition = Vector3.Transform(value - Parent.Position, Quaternion.Inverse(Parent.Rotation));
                Moved();
                return;
            }

            _localPosition = Vector3.Transform(value, inverse);
            Moved();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set
        {
            var normalized = Unit(value, nameof(Rotation));
            _localRotation = Parent == null
                ? normalized
                : Quaternion.Normalize(Quaternion.Concatenate(normalized, Quaternion.Inverse(Parent.Rotation)));
            Moved();
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Scale, rotation and translation written straight in: the numbers of multiplying the three
            // matrices, without the two multiplications, which every world position up a hierarchy pays for.
            var matrix = Matrix4x4.CreateFromQuaternion(_localRotation);
            var scale = _localScale;
            matrix.M11 *= scale.X;
            matrix.M12 *= scale.X;
            matrix.M13 *= scale.X;
            matrix.M21 *= scale.Y;
            matrix.M22 *= scale.Y;
            matrix.M23 *= scale.Y;
            matrix.M31 *= scale.Z;
            matrix.M32 *= scale.Z;
            matrix.M33 *= scale.Z;
            matrix.M41 = _localPosition.X;
            matrix.M42 = _localPosition.Y;
            matrix.M43 = _localPosition.Z;
            return matrix;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldStale)
            {
                _worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldStale = false;
            }

            return _worldMatrix;
        }
    }

    /// <summary>
    /// Counts the moves of this node in the world (its own or any node's above it), as seen by readers of
    /// <see cref="WorldMatrix"/>: a reader that kept the number it read at knows whether to read again.
    /// </summary>
    internal int WorldVersion { get; private set; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        TryGetWorldInverse(out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/>, as <see cref="Matrix4x4.Invert"/> gives it; false for a node scaled to nothing.</summary>
    internal bool TryGetWorldInverse(out Matrix4x4 inverse)
    {
        var world = WorldMatrix;
        if (_inverseStale)
        {
            _invertible = Matrix4x4.Invert(world, out _worldInverse);
            _inverseStale = false;
        }

        inverse = _worldInverse;
        return _invertible;
    }

    /// <summary>Moves this node under <paramref name="parent"/> (none: to the top level), keeping the world or the local pose.</summary>
    public void SetParent(SceneNode? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"{Object.Name} cannot be parented under its own child.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Moved();

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            Moved();
        }

        Object.OnParentChanged();
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Moved();
    }

    internal void CopyPoseFrom(SceneNode other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Moved();
    }

    private void Moved()
    {
        if (_worldStale)
            return;
        _worldStale = true;
        _inverseStale = true;
        WorldVersion++;
        if (_colliders != null)
        {
            for (var i = 0; i < _colliders.Count; i++)
                _colliders[i].NodeMoved();
        }

        for (var i = 0; i < _children.Count; i++)
            _children[i].Moved();
    }

    /// <summary>Tells <paramref name="collider"/> of every later move of this node in the world.</summary>
    internal void AddCollider(Collider collider) => (_colliders ??= new List<Collider>()).Add(collider);

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    private static Quaternion Unit(Quaternion q, string name)
    {
        var unit = Quaternion.Normalize(q);
        if (!float.IsFinite(unit.X) || !float.IsFinite(unit.Y) || !float.IsFinite(unit.Z) || !float.IsFinite(unit.W))
            throw new ArgumentException($"{name} must be a finite, non-zero quaternion, was {q}.", name);
        return unit;
    }

    private static Vector3 Finite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{name} must be finite, was {v}.", name);
        return v;
    }
}
