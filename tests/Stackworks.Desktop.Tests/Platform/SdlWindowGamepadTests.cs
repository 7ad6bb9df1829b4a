using SDL;
using Stackworks.Desktop.Platform;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Tests.Platform;

/// <summary>
/// The real window's frame, on SDL's offscreen video driver (no display; OpenGL through EGL), with a virtual pad shaped
/// like a standard gamepad: what the pad does reaches the engine's input through the window's own event reading.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class SdlWindowGamepadTests : IDisposable
{
    private readonly SdlWindow _window;
    private readonly EngineLoop _engine = new(1);

    public SdlWindowGamepadTests()
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "offscreen");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy");
        _window = SdlWindow.Open(320, 240, sizeGiven: true);
    }

    public void Dispose() => _window.Dispose();

    [Fact]
    public void A_quick_press_and_the_stick_reach_the_game_through_the_window()
    {
        Frame();
        var pad = VirtualPad.PlugIn();
        Frame();

        VirtualPad.SetButton(pad.Joystick, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);
        VirtualPad.SetButton(pad.Joystick, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, false);
        SDL3.SDL_SetJoystickVirtualAxis(pad.Joystick, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, short.MinValue);
        Frame();
        Assert.True(_engine.Input.WasKeyPressed(Key.PadSouth));
        Assert.Equal(1f, _engine.Input.Stick.Y, 3);
        Frame();
        Assert.False(_engine.Input.IsKeyHeld(Key.PadSouth));

        VirtualPad.SetButton(pad.Joystick, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, true);
        Frame();
        Assert.True(_engine.Input.IsKeyHeld(Key.PadStart));
        pad.Unplug();
        Frame();
        Assert.False(_engine.Input.IsKeyHeld(Key.PadStart));
        Assert.Equal(0f, _engine.Input.Stick.Y);
    }

    private void Frame()
    {
        _window.BeginFrame(_engine);
        _engine.Step(1f / 60f);
    }
}
