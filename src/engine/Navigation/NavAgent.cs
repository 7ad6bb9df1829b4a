using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Navigation;

/// <summary>
/// Walks its scene object over a <see cref="NavArea"/>: finds a path to a destination (ready at its next
/// frame), follows it at its speed with acceleration, and keeps the object on the area every frame.
/// </summary>
public sealed class NavAgent : Component
{
    // Float rounding never lands exactly on a stopping point short of the path's end; closer than
    // this counts as there.
    private const float ArrivalTolerance = 1e-4f;

    private NavArea? _area;
    private NavPath _path = new();
    private Vector3 _destination;
    private bool _hasDestination;
    private long _requestFrame;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 360f;
    private float _stoppingDistance;
    private float _currentSpeed;

    /// <summary>The area this agent walks on; set by the content.</summary>
    public NavArea? Area
    {
        get => _area;
        set => _area = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Top speed along a path, in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NotNegative(value, nameof(Speed));
    }

    /// <summary>How fast the agent speeds up and brakes, in metres per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Acceleration), value, "Acceleration must be finite and positive.");
    }

    /// <summary>How fast the object turns to face where it walks, in degrees per second; 0 leaves its rotation alone.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NotNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent comes to rest this far (along its path) before the path's end.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NotNegative(value, nameof(StoppingDistance));
    }

    /// <summary>While set, the agent holds its place but keeps its path and destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True when the agent has an area and stands on a walkable point of it.</summary>
    public bool IsOnNavArea => _area != null && _area.IsOnArea(Node.Position);

    /// <summary>True from a destination request until the agent's next frame, which computes the path.</summary>
    public bool PathPending { get; private set; }

    /// <summary>The last destination asked for; the agent's own position when it has none.</summary>
    public Vector3 Destination => _hasDestination ? _destination : Node.Position;

    /// <summary>
    /// The path from the agent's position to its end. At rest (no destination) it is one corner at the
    /// agent's position, complete; while a new path is pending it is still the previous one.
    /// </summary>
    public NavPath Path
    {
        get
        {
            if (!_hasDestination)
            {
                _path.SetAt(Node.Position, NavPathStatus.Complete);
            }

            return _path;
        }
    }

    /// <summary>The status of <see cref="Path"/>; complete at rest.</summary>
    public NavPathStatus PathStatus => Path.Status;

    /// <summary>The next corner the agent heads for; its own position when it has nowhere to go.</summary>
    public Vector3 SteeringTarget
    {
        get
        {
            NavPath path = Path;
            return path.CornerCount switch
            {
                0 => Node.Position,
                1 => path.CornerAt(0),
                _ => path.CornerAt(1),
            };
        }
    }

    /// <summary>The distance along the remaining corners of the path.</summary>
    public float RemainingDistance => Path.Length;

    /// <summary>The agent's velocity along its path in the last frame (displacements by <see cref="Move"/> not included).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Asks for a path to destination; it is computed at the agent's next frame, not the current one.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(destination), destination, "Destination must be finite.");
        }

        if (!_hasDestination)
        {
            // The path it stood on until now is the one reported while the new one is pending.
            _path.SetAt(Node.Position, NavPathStatus.Complete);
        }

        _destination = destination;
        _hasDestination = true;
        PathPending = true;
        _requestFrame = Object.Scene?.Engine.Frame ?? 0;
    }

    /// <summary>Drops the destination and the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        PathPending = false;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
        _path.SetAt(Node.Position, NavPathStatus.Complete);
    }

    /// <summary>
    /// Displaces the agent on its area without path finding, as a character walks: into an obstacle at an angle it
    /// slides along it (<see cref="NavArea.Slide"/>). Does nothing while disabled or without an area.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (_area == null || !IsActiveAndEnabled)
        {
            return;
        }

        Node.Position = _area.Slide(Node.Position, offset);
    }

    /// <summary>
    /// Puts the agent at the area point nearest to position and drops its path. False, and nothing
    /// changes, when it has no area or no area point lies within <see cref="NavArea.SnapDistance"/>.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (_area == null || !_area.SamplePosition(position, NavArea.SnapDistance, out Vector3 placed))
        {
            return false;
        }

        Node.Position = placed;
        ResetPath();
        return true;
    }

    protected internal override void OnCloned()
    {
        _path = new NavPath();
    }

    protected internal override void OnDisable()
    {
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        NavArea? area = _area;
        if (area == null)
        {
            if (PathPending && Engine.Frame > _requestFrame)
            {
                PathPending = false;
                _path.SetInvalid();
            }

            return;
        }

        Vector3 position = Node.Position;
        bool onArea = KeepOnArea(area, ref position);
        if (PathPending && Engine.Frame > _requestFrame)
        {
            PathPending = false;
            area.FindPath(position, _destination, _path);
        }

        if (!onArea || !_hasDestination || _path.CornerCount == 0)
        {
            Halt();
            return;
        }

        RepairAfterDisplacement(area, position);
        _path.MoveFirst(position);
        float toStop = _path.Length - _stoppingDistance;
        if (IsStopped || toStop <= ArrivalTolerance || _path.CornerCount < 2)
        {
            Halt();
            return;
        }

        // Braking follows v = sqrt(2 a d), so the agent comes to rest at the stopping point.
        float dt = DeltaTime;
        float braking = MathF.Sqrt(2f * _acceleration * toStop);
        _currentSpeed = MathF.Min(MathF.Min(_currentSpeed + _acceleration * dt, _speed), braking);
        float distance = _currentSpeed * dt;
        if (distance >= toStop - ArrivalTolerance)
        {
            distance = toStop;
        }

        Vector3 direction = Advance(distance, ref position);
        if (!area.IsOnArea(position))
        {
            position = area.Move(Node.Position, position - Node.Position);
        }

        Node.Position = position;
        _path.MoveFirst(position);
        Velocity = direction * _currentSpeed;
        Turn(direction, dt);
    }

    private static float NotNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "Value must be finite and not negative.");

    /// <summary>Pulls the object back onto the area when something put it beside it; false when the area is out of reach.</summary>
    private bool KeepOnArea(NavArea area, ref Vector3 position)
    {
        if (!area.SamplePosition(position, NavArea.SnapDistance, out Vector3 placed))
        {
            return false;
        }

        if (placed != position)
        {
            position = placed;
            Node.Position = placed;
        }

        return true;
    }

    /// <summary>
    /// A displacement since the last frame (by <see cref="Move"/> or anything else) can leave the way to the
    /// next corner blocked; the path is then searched again from where the agent now stands.
    /// </summary>
    private void RepairAfterDisplacement(NavArea area, Vector3 position)
    {
        if (_path.CornerCount < 2 || _path.CornerAt(0) == position || area.IsSegmentClear(position, _path.CornerAt(1)))
        {
            return;
        }

        area.FindPath(position, _destination, _path);
    }

    /// <summary>Walks distance along the corners, dropping each one reached; gives the direction of the last stretch.</summary>
    private Vector3 Advance(float distance, ref Vector3 position)
    {
        Vector3 direction = Vector3.Zero;
        while (distance > 0f && _path.CornerCount > 1)
        {
            Vector3 next = _path.CornerAt(1);
            Vector3 stretch = next - position;
            float length = stretch.Length();
            if (length > 0f)
            {
                direction = stretch / length;
            }

            if (length <= distance)
            {
                position = next;
                distance -= length;
                _path.DropFirst();
            }
            else
            {
                position += direction * distance;
                distance = 0f;
            }
        }

        return direction;
    }

    private void Turn(Vector3 direction, float dt)
    {
        if (_angularSpeed <= 0f || direction.X * direction.X + direction.Z * direction.Z < 1e-10f)
        {
            return;
        }

        Vector3 forward = Node.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(direction.X, direction.Z);
        float difference = MathF.IEEERemainder(wanted - current, 2f * MathF.PI);
        float maxTurn = _angularSpeed * (MathF.PI / 180f) * dt;
        float yaw = current + Math.Clamp(difference, -maxTurn, maxTurn);
        Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void Halt()
    {
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }
}
