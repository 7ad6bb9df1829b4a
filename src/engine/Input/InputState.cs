using System.Numerics;

namespace Stackworks.Engine.Input;

/// <summary>
/// The input of the current frame. Hosts write the raw state (pointer held and position, keys held)
/// between frames; the loop latches it at the start of each frame, which gives the went-down and
/// went-up edges.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keysRaw = new bool[KeyCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPrevious = new bool[KeyCount];
    private readonly bool[] _keysPressQueued = new bool[KeyCount];
    private bool _pointerRaw;
    private Vector2 _pointerRawPosition;
    private bool _pointerPressQueued;
    private bool _pointerReleaseQueued;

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

    /// <summary>Host side: the pointer's raw state. A press and release between two frames still counts as both.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        if (held && !_pointerRaw)
            _pointerPressQueued = true;
        if (!held && _pointerRaw)
            _pointerReleaseQueued = true;
        _pointerRaw = held;
        _pointerRawPosition = position;
    }

    /// <summary>Host side: a key's raw state. A tap between two frames still counts as a press, held for that frame.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held && !_keysRaw[(int)key])
            _keysPressQueued[(int)key] = true;
        _keysRaw[(int)key] = held;
    }

    internal void Latch()
    {
        var wasHeld = PointerHeld;
        PointerDown = _pointerPressQueued && !wasHeld;
        PointerUp = _pointerReleaseQueued && (wasHeld || PointerDown) && !_pointerRaw;
        PointerHeld = _pointerRaw;
        // A press and release within one frame: held this frame, up on the next.
        if (PointerDown && !_pointerRaw)
        {
            PointerHeld = true;
            PointerUp = false;
            _pointerReleaseQueued = true;
        }
        else
        {
            _pointerReleaseQueued = false;
        }

        _pointerPressQueued = false;
        PointerPosition = _pointerRawPosition;
        Array.Copy(_keysHeld, _keysPrevious, KeyCount);
        for (var i = 0; i < KeyCount; i++)
            _keysHeld[i] = _keysRaw[i] || _keysPressQueued[i];
        Array.Clear(_keysPressQueued);
    }
}
