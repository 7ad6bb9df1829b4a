using System.Numerics;
using SDL;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// The first connected gamepad, read once a frame: its left stick steers, its south button stands for Enter
/// (the open window's main button) and its start button for Escape (Settings). A gamepad plugged in or out
/// during play counts from the next frame: the window hands on SDL's events for it.
/// </summary>
internal sealed unsafe class GamepadInput : IDisposable
{
    private const float AxisRange = 32767f;

    /// <summary>The key each button stands for.</summary>
    public static readonly (Key Key, SDL_GamepadButton Button)[] Buttons =
    {
        (Key.Enter, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH),
        (Key.Escape, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START),
    };

    private readonly bool[] _held = new bool[Buttons.Length];
    private SDL_Gamepad* _pad;

    /// <summary>The left stick, right and up positive, zero without a gamepad.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>A gamepad was plugged in: it is used if none is.</summary>
    public void Added(SDL_JoystickID id)
    {
        if (_pad == null)
            _pad = SDL3.SDL_OpenGamepad(id);
    }

    /// <summary>A gamepad was plugged out: if it was the one in use, the next connected one takes over.</summary>
    public void Removed(SDL_JoystickID id)
    {
        if (_pad == null || SDL3.SDL_GetGamepadID(_pad) != id)
            return;
        SDL3.SDL_CloseGamepad(_pad);
        _pad = null;
        int count;
        var pads = SDL3.SDL_GetGamepads(&count);
        if (pads == null)
            return;
        for (var i = 0; i < count && _pad == null; i++)
        {
            if (pads[i] != id)
                _pad = SDL3.SDL_OpenGamepad(pads[i]);
        }

        SDL3.SDL_free(pads);
    }

    public void Read()
    {
        if (_pad == null)
        {
            Stick = Vector2.Zero;
            Array.Clear(_held);
            return;
        }

        // The gamepad's Y axis points down.
        Stick = new Vector2(
            SDL3.SDL_GetGamepadAxis(_pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX) / AxisRange,
            -SDL3.SDL_GetGamepadAxis(_pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY) / AxisRange);
        for (var i = 0; i < Buttons.Length; i++)
            _held[i] = SDL3.SDL_GetGamepadButton(_pad, Buttons[i].Button);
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

    public void Dispose()
    {
        if (_pad != null)
            SDL3.SDL_CloseGamepad(_pad);
        _pad = null;
    }
}
