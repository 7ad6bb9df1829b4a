using System.Numerics;
using SDL;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// The first connected gamepad, read once a frame: its left stick steers and each button is a key of its own
/// (the game binds the south button to confirm and start to the settings, as the player may rebind them). A gamepad
/// plugged in or out during play counts from the next frame: the window hands on SDL's events for it.
/// </summary>
internal sealed unsafe class GamepadInput : IDisposable
{
    private const float AxisRange = 32767f;

    /// <summary>The key each button is.</summary>
    public static readonly (Key Key, SDL_GamepadButton Button)[] Buttons =
    {
        (Key.PadSouth, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH),
        (Key.PadEast, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST),
        (Key.PadWest, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST),
        (Key.PadNorth, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH),
        (Key.PadStart, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START),
        (Key.PadBack, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK),
        (Key.PadLeftShoulder, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER),
        (Key.PadRightShoulder, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER),
        (Key.PadUp, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP),
        (Key.PadDown, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN),
        (Key.PadLeft, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT),
        (Key.PadRight, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT),
    };

    private SDL_Gamepad* _pad;

    /// <summary>The left stick, right and up positive, zero without a gamepad.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Takes a gamepad's event from the window's queue: a pad plugged in or out, or a button of the pad in use as its key.</summary>
    public void Handle(in SDL_Event e, InputState input)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                Added(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                // A gamepad plugged out mid-press sends no release.
                if (IsInUse(e.gdevice.which))
                    ReleaseButtons(input);
                Removed(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                if (IsInUse(e.gbutton.which) && TryGetKey((SDL_GamepadButton)e.gbutton.button, out var key))
                    input.SetKey(key, e.gbutton.down);
                break;
        }
    }

    /// <summary>A gamepad was plugged in: it is used if none is.</summary>
    private void Added(SDL_JoystickID id)
    {
        if (_pad == null)
            _pad = SDL3.SDL_OpenGamepad(id);
    }

    /// <summary>A gamepad was plugged out: if it was the one in use, the next connected one takes over.</summary>
    private void Removed(SDL_JoystickID id)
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
            return;
        }

        // The gamepad's Y axis points down.
        Stick = new Vector2(
            SDL3.SDL_GetGamepadAxis(_pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX) / AxisRange,
            -SDL3.SDL_GetGamepadAxis(_pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY) / AxisRange);
    }

    /// <summary>Whether a button event comes from the gamepad in use.</summary>
    private bool IsInUse(SDL_JoystickID id) => _pad != null && SDL3.SDL_GetGamepadID(_pad) == id;

    /// <summary>The key a button is; false for a button the game does not read.</summary>
    private static bool TryGetKey(SDL_GamepadButton button, out Key key)
    {
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Buttons[i].Button == button)
            {
                key = Buttons[i].Key;
                return true;
            }
        }

        key = default;
        return false;
    }

    private static void ReleaseButtons(InputState input)
    {
        foreach (var (key, _) in Buttons)
            input.SetKey(key, false);
    }

    public void Dispose()
    {
        if (_pad != null)
            SDL3.SDL_CloseGamepad(_pad);
        _pad = null;
    }
}
