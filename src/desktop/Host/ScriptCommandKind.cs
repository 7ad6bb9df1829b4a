/*
 * Tells ScriptPlayer which action a parsed script line asks for.
 */
namespace Stackworks.Desktop.Host;

public enum ScriptCommandKind
{
    Joystick,
    KeyDown,
    KeyUp,
    PointerDown,
    PointerMove,
    PointerUp,
    Click,
    ClickUi,
    WalkTo,
    Pause,
    Resume,
    Quit,
}
