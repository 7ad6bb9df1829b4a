using System.Numerics;
using System.Runtime.InteropServices;

namespace Stackworks.Engine.Navigation;

/// <summary>A computed path: its corners in world space, first to last, and how far it gets.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    // Corners already passed by a following agent stay in the list; skipping them keeps the
    // per-frame advance free of list shifting.
    private int _first;

    /// <summary>Starts out invalid with no corners.</summary>
    public NavPath()
    {
        Status = NavPathStatus.Invalid;
    }

    /// <summary>The corners from the start (or an agent's current position) to the end.</summary>
    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(_corners).Slice(_first);

    /// <summary>Whether the path reaches its target, stops short of it, or could not start.</summary>
    public NavPathStatus Status { get; private set; }

    /// <summary>The sum of the straight distances between consecutive corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = _first + 1; i < _corners.Count; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    internal int CornerCount => _corners.Count - _first;

    internal void Begin(NavPathStatus status)
    {
        _corners.Clear();
        _first = 0;
        Status = status;
    }

    internal void Add(Vector3 corner) => _corners.Add(corner);

    /// <summary>Makes this a path that stands at one point.</summary>
    internal void SetAt(Vector3 position, NavPathStatus status)
    {
        Begin(status);
        _corners.Add(position);
    }

    internal void SetInvalid() => Begin(NavPathStatus.Invalid);

    /// <summary>The first remaining corner moves to the follower's position.</summary>
    internal void MoveFirst(Vector3 position)
    {
        if (_first < _corners.Count)
        {
            _corners[_first] = position;
        }
    }

    /// <summary>Drops the first remaining corner once the follower has reached the next one.</summary>
    internal void DropFirst()
    {
        if (_corners.Count - _first > 1)
        {
            _first++;
        }
    }

    internal Vector3 CornerAt(int index) => _corners[_first + index];
}
