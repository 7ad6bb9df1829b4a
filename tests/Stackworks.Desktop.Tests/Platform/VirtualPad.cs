using SDL;

namespace Stackworks.Desktop.Tests.Platform;

/// <summary>
/// One of SDL's virtual joysticks, shaped like a standard gamepad (SDL gives the gamepad type the standard layout):
/// plugged in, its buttons and axes set, plugged out, as a real pad would be. SDL's gamepad subsystem must be up.
/// </summary>
internal sealed unsafe class VirtualPad
{
    private VirtualPad(SDL_JoystickID id, SDL_Joystick* joystick)
    {
        Id = id;
        Joystick = joystick;
    }

    public SDL_JoystickID Id { get; }

    /// <summary>The test's own handle on the pad, to set its state.</summary>
    public SDL_Joystick* Joystick { get; }

    public static VirtualPad PlugIn()
    {
        var name = "Virtual pad"u8;
        SDL_JoystickID id;
        fixed (byte* text = name)
        {
            var description = new SDL_VirtualJoystickDesc
            {
                version = (uint)sizeof(SDL_VirtualJoystickDesc),
                type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
                naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
                nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
                name = text,
            };
            id = SDL3.SDL_AttachVirtualJoystick(&description);
        }

        Assert.True(id != 0, SDL3.SDL_GetError());
        var joystick = SDL3.SDL_OpenJoystick(id);
        Assert.True(joystick != null, SDL3.SDL_GetError());
        return new VirtualPad(id, joystick);
    }

    /// <summary>Presses or releases a button; each change becomes an event of its own, as a pad's do between two frames.</summary>
    public static void SetButton(SDL_Joystick* pad, SDL_GamepadButton button, bool down)
    {
        SDL3.SDL_SetJoystickVirtualButton(pad, (int)button, down);
        SDL3.SDL_UpdateJoysticks();
    }

    public void Unplug()
    {
        SDL3.SDL_CloseJoystick(Joystick);
        SDL3.SDL_DetachVirtualJoystick(Id);
    }
}
