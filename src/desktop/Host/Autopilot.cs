using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.UI;

namespace Stackworks.Desktop.Host;

/// <summary>
/// Walks a character to a scene object the way a player would: it holds the virtual joystick toward the
/// next corner of a path on the walkable area, and lets go on arrival.
/// </summary>
internal sealed class Autopilot
{
    private const float ArrivalDistance = 0.3f;
    private const double GiveUpSeconds = 60;

    private readonly NavPath _path = new();
    private SceneNode? _walker;
    private NavArea? _area;
    private VirtualJoystick? _joystick;
    private SceneObject? _target;
    private Vector3? _point;
    private int _line;
    private double _startTime;

    public bool IsWalking => _target != null || _point != null;

    public void Start(SceneNode walker, NavArea area, VirtualJoystick joystick, SceneObject target, int line, double time)
    {
        Start(walker, area, joystick, line, time);
        _target = target;
    }

    /// <summary>Walks to a point of the world rather than to an object.</summary>
    public void Start(SceneNode walker, NavArea area, VirtualJoystick joystick, Vector3 point, double time)
    {
        Start(walker, area, joystick, 0, time);
        _point = point;
    }

    /// <summary>Sets the joystick for the coming frame.</summary>
    public void Steer(double time)
    {
        if (!IsWalking)
            return;
        var position = _walker!.Position;
        var goal = _target?.Node.Position ?? _point!.Value;
        _area!.FindPath(position, goal, _path);
        var corners = _path.Corners;
        var end = corners.Length > 0 ? corners[^1] : position;
        if (Flat(end - position).Length() <= ArrivalDistance || corners.Length < 2)
        {
            Stop();
            return;
        }

        if (time - _startTime > GiveUpSeconds)
        {
            EngineLog.Error(_target == null
                ? $"The walk to {goal} gave up after {GiveUpSeconds} seconds."
                : $"Input script line {_line}: walk-to {_target.Name} gave up after {GiveUpSeconds} seconds.");
            Stop();
            return;
        }

        var toCorner = Flat(corners[1] - position);
        var direction = toCorner.LengthSquared() > 1e-8f ? Vector2.Normalize(toCorner) : Vector2.Zero;
        _joystick!.SetScriptedDirection(direction);
    }

    public void Stop()
    {
        _joystick?.SetScriptedDirection(Vector2.Zero);
        _target = null;
        _point = null;
    }

    private void Start(SceneNode walker, NavArea area, VirtualJoystick joystick, int line, double time)
    {
        _walker = walker;
        _area = area;
        _joystick = joystick;
        _target = null;
        _point = null;
        _line = line;
        _startTime = time;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
