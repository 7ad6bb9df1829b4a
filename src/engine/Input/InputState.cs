using System.Numerics;

namespace Stackworks.Engine.Input;

/// <summary>
/// The input of the current frame. Hosts report each change of the raw state (pointer pressed or released
/// and its position, keys pressed or released) in the order it happened, several between two frames too;
/// the loop latches them at the start of each frame, which gives the went-down and went-up edges. A frame
/// takes at most one change of each control, so a press and its release between two frames make a press
/// on one frame and a release on the next, and none is lost; changes of other controls queued behind one
/// that waits, wait with it, so the game sees them all in their order.
/// </summary>
public sealed class InputState
{
    private const int PointerSlot = -1;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keysRaw = new bool[KeyCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPrevious = new bool[KeyCount];
    private readonly bool[] _keysChangedThisFrame = new bool[KeyCount];
    private readonly Queue<Change> _changes = new();
    private int _pointerChangesQueued;
    private bool _pointerRaw;
    private Vector2 _pointerRawPosition;
    private Vector2 _stickRaw;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer is over a UI control or a blocking UI image this frame.</summary>
    public bool PointerOverUI { get; internal set; }

    /// <summary>The current press (from its went-down to its went-up frame) began on the UI, the joystick's zone included, so it is no drag for the game.</summary>
    public bool PointerConsumedByUI { get; internal set; }

    /// <summary>A gamepad's steering stick this frame: each component in -1..1, right and up positive, zero without a gamepad.</summary>
    public Vector2 Stick { get; private set; }

    public bool IsKeyHeld(Key key) => _keysHeld[(int)key];

    public bool WasKeyPressed(Key key) => _keysHeld[(int)key] && !_keysPrevious[(int)key];

    /// <summary>Some key went down this frame.</summary>
    public bool WasAnyKeyPressed()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_keysHeld[i] && !_keysPrevious[i])
                return true;
        }

        return false;
    }

    /// <summary>Host side: the pointer's raw state, at each press, release and move, in their order.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        if (held != _pointerRaw)
        {
            _changes.Enqueue(new Change(PointerSlot, held, position));
            _pointerChangesQueued++;
        }

        _pointerRaw = held;
        _pointerRawPosition = position;
    }

    /// <summary>Host side: the steering stick's deflection, each component clamped to -1..1.</summary>
    public void SetStick(Vector2 deflection)
    {
        _stickRaw = float.IsFinite(deflection.X) && float.IsFinite(deflection.Y)
            ? Vector2.Clamp(deflection, -Vector2.One, Vector2.One)
            : Vector2.Zero;
    }

    /// <summary>Host side: a key's raw state, at each press and release, in their order.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held != _keysRaw[(int)key])
            _changes.Enqueue(new Change((int)key, held, default));
        _keysRaw[(int)key] = held;
    }

    internal void Latch()
    {
        Array.Copy(_keysHeld, _keysPrevious, KeyCount);
        Array.Clear(_keysChangedThisFrame);
        PointerDown = false;
        PointerUp = false;
        var pointerChanged = false;
        while (_changes.TryPeek(out var change))
        {
            if (change.Slot == PointerSlot ? pointerChanged : _keysChangedThisFrame[change.Slot])
                break;
            _changes.Dequeue();
            if (change.Slot == PointerSlot)
            {
                pointerChanged = true;
                _pointerChangesQueued--;
                PointerHeld = change.Held;
                PointerDown = change.Held;
                PointerUp = !change.Held;
                PointerPosition = change.Position;
            }
            else
            {
                _keysChangedThisFrame[change.Slot] = true;
                _keysHeld[change.Slot] = change.Held;
            }
        }

        Stick = _stickRaw;

        // A press or release is seen where it happened; the pointer follows its latest position once no change of it waits.
        if (!pointerChanged && _pointerChangesQueued == 0)
            PointerPosition = _pointerRawPosition;
    }

    /// <summary>One press or release of the pointer (<see cref="PointerSlot"/>) or of a key (its index).</summary>
    private readonly record struct Change(int Slot, bool Held, Vector2 Position);
}
