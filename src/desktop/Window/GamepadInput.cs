using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The first connected gamepad, read once a frame: its left stick steers, its south button stands for Enter
/// (the open window's main button) and its start button for Escape (Settings). Which gamepads are
/// connected is asked every frame, so one plugged in or out during play counts from the next frame.
/// </summary>
internal sealed class GamepadInput
{
    // Raylib follows up to four gamepads.
    private const int Gamepads = 4;

    /// <summary>The key each button stands for.</summary>
    public static readonly (Key Key, GamepadButton Button)[] Buttons =
    {
        (Key.Enter, GamepadButton.RightFaceDown),
        (Key.Escape, GamepadButton.MiddleRight),
    };

    private readonly bool[] _held = new bool[Buttons.Length];

    /// <summary>The left stick, right and up positive, zero without a gamepad.</summary>
    public Vector2 Stick { get; private set; }

    public void Read()
    {
        var pad = FirstConnected();
        if (pad < 0)
        {
            Stick = Vector2.Zero;
            Array.Clear(_held);
            return;
        }

        // The gamepad's Y axis points down.
        Stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        for (var i = 0; i < Buttons.Length; i++)
            _held[i] = Raylib.IsGamepadButtonDown(pad, Buttons[i].Button);
    }

    /// <summary>Whether a button standing for <paramref name="key"/> is held.</summary>
    public bool Holds(Key key)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].Key == key && _held[i])
                return true;
        }

        return false;
    }

    private static int FirstConnected()
    {
        for (var i = 0; i < Gamepads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
                return i;
        }

        return -1;
    }
}
