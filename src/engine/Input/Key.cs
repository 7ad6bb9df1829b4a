namespace Stackworks.Engine.Input;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Escape,
    Space,
    Enter,
    F11,
    P,
    Pause,
}
