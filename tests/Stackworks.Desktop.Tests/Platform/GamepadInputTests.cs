/*
 * Checks how pad events become held keys, pressed keys and a stick position in the engine's input.
 * A test plugs in pads through PlugIn, changes their buttons or axes, and calls Frame to carry the
 * changes through SDL's queue and GamepadInput into the engine; the assertions then read the
 * engine's input only. SDL is started and stopped around each test, and _pads holds the pads still
 * attached, in the order they were plugged in.
 */
using System.Numerics;
using SDL;
using Stackworks.Desktop.Platform;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;

namespace Stackworks.Desktop.Tests.Platform;

/// <summary>
/// Gamepads through SDL itself: virtual pads shaped like a standard gamepad are plugged in, pressed and moved, and
/// every event SDL queues for them goes through the same translation as in the window, into the engine's input.
/// No display is needed; a pad on the machine running the tests would be taken first, so none should be plugged in.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class GamepadInputTests : IDisposable
{
    private readonly GamepadInput _gamepad = new();
    private readonly EngineLoop _engine = new(1);
    private readonly List<VirtualPad> _pads = new();

    public GamepadInputTests()
    {
        // Starting the gamepad subsystem also starts SDL's joysticks and events, which the virtual
        // pads and the polling in Frame rely on.
        Assert.True(SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD), SDL3.SDL_GetError());
    }

    public void Dispose()
    {
        _gamepad.Dispose();
        // Unplug calls into SDL, so it has to come before SDL_Quit. A test that unplugs a pad
        // itself takes it off this list, or its joystick would be closed twice.
        foreach (var pad in _pads)
            pad.Unplug();
        SDL3.SDL_Quit();
    }

    public static TheoryData<Key> Keys()
    {
        var keys = new TheoryData<Key>();
        foreach (var (key, _) in GamepadInput.Buttons)
            keys.Add(key);
        return keys;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_press_and_release_within_one_frame_is_a_press_then_a_release(Key key)
    {
        var pad = PlugIn();
        var button = Button(key);

        // Both changes are queued as events of their own before the frame runs, so reading only
        // the button's final state would miss the press.
        SetButton(pad, button, true);
        SetButton(pad, button, false);
        Frame();
        Assert.True(_engine.Input.WasKeyPressed(key));
        Frame();
        Assert.False(_engine.Input.IsKeyHeld(key));
    }

    [Fact]
    public void Buttons_the_game_does_not_read_press_no_key()
    {
        var pad = PlugIn();

        SetButton(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE, true);
        SetButton(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK, true);
        Frame();

        Assert.False(_engine.Input.WasAnyKeyPressed());
    }

    /// <summary>
    /// SDL's vertical axis grows downwards, so short.MinValue is expected as up 1. A corner gives
    /// full value on both axes, not a vector cut to length 1.
    /// </summary>
    [Theory]
    [InlineData(short.MaxValue, (short)0, 1f, 0f)]
    [InlineData((short)0, short.MinValue, 0f, 1f)]
    [InlineData(short.MinValue, short.MaxValue, -1f, -1f)]
    [InlineData((short)0, (short)0, 0f, 0f)]
    public void The_left_stick_steers_with_up_positive(short x, short y, float right, float up)
    {
        var pad = PlugIn();

        SDL3.SDL_SetJoystickVirtualAxis(pad, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, x);
        SDL3.SDL_SetJoystickVirtualAxis(pad, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, y);
        Frame();

        Assert.Equal(right, _engine.Input.Stick.X, 3);
        Assert.Equal(up, _engine.Input.Stick.Y, 3);
    }

    [Fact]
    public void A_pad_plugged_out_mid_press_lets_go_of_its_buttons_and_its_stick()
    {
        var pad = PlugIn();
        SetButton(pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);
        SDL3.SDL_SetJoystickVirtualAxis(pad, (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, short.MaxValue);
        Frame();
        Assert.True(_engine.Input.IsKeyHeld(Key.PadSouth));

        // The button is not released and the axis not centred first, so letting go can only come
        // from the unplugging.
        _pads[0].Unplug();
        _pads.Clear();
        Frame();

        Assert.False(_engine.Input.IsKeyHeld(Key.PadSouth));
        Assert.Equal(Vector2.Zero, _engine.Input.Stick);
    }

    [Fact]
    public void Only_the_first_pad_counts_until_it_is_plugged_out_and_the_next_takes_over()
    {
        var first = PlugIn();
        var second = PlugIn();

        SetButton(second, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, true);
        Frame();
        Assert.False(_engine.Input.IsKeyHeld(Key.PadEast));
        SetButton(first, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, true);
        Frame();
        Assert.True(_engine.Input.IsKeyHeld(Key.PadWest));

        _pads[0].Unplug();
        _pads.RemoveAt(0);
        Frame();
        Assert.False(_engine.Input.IsKeyHeld(Key.PadWest));
        // East has been down since before the takeover; it is released so that the check rests on
        // North, pressed after the second pad took over.
        SetButton(second, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, false);
        SetButton(second, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH, true);
        Frame();
        Assert.True(_engine.Input.IsKeyHeld(Key.PadNorth));
    }

    /// <summary>
    /// Array.Find gives a default entry for a missing key, whose button value 0 is South, so call
    /// this only with keys from the table.
    /// </summary>
    private static SDL_GamepadButton Button(Key key) => Array.Find(GamepadInput.Buttons, b => b.Key == key).Button;

    private static void SetButton(SDL_Joystick* pad, SDL_GamepadButton button, bool down) => VirtualPad.SetButton(pad, button, down);

    private SDL_Joystick* PlugIn()
    {
        var pad = VirtualPad.PlugIn();
        _pads.Add(pad);
        // Lets GamepadInput handle the plugging-in before the test presses anything, and settles
        // which of two pads came first.
        Frame();
        return pad.Joystick;
    }

    // One of the window's frames: SDL's queue handed on in order, the pad read, the engine stepped.
    private void Frame()
    {
        // Axis values set on a virtual pad become events only at an update, so this precedes the
        // polling.
        SDL3.SDL_UpdateJoysticks();
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
            _gamepad.Handle(e, _engine.Input);
        _gamepad.Read();
        _engine.Input.SetStick(_gamepad.Stick);
        _engine.Step(1f / 60f);
    }
}
