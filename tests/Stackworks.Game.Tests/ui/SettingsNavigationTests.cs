/*
 * Drives the settings window through simulated keys, stick and pointer, and checks the focus, the
 * page where keys are bound, the texts that name keys, and the interface size. Accepted brings a
 * game past its accept button; Press and Push then feed input and run frames, because input takes
 * effect only when a frame runs. Many values are copied into locals between presses, since later
 * input changes them, and are asserted together at the end. Tests of the stored size use their own
 * preference store.
 */
using System.Numerics;
using Stackworks.Engine.Input;
using Stackworks.Engine.Storage;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

/// <summary>The settings window with the keyboard alone and with the gamepad alone: the focus, the sliders, the keys page.</summary>
public class SettingsNavigationTests
{
    /// <summary>
    /// The accept button is clicked and one frame run, so a test's first key press meets the game
    /// itself and not the screen before it.
    /// </summary>
    private static GameFixture Accepted(PreferenceStore? store = null)
    {
        var game = new GameFixture(preferences: store);
        game.UI.HearSounds(game.Sound);
        game.Start();
        game.UI.AcceptButton.Click();
        game.Scene.RunFrames(1);
        return game;
    }

    // Down for a frame, up for the next, as the window reports a press.
    private static void Press(GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Scene.RunFrames(1);
        // The key must be seen up for a frame, or a second press of the same key would look like
        // one long hold.
        game.Engine.Input.SetKey(key, false);
        game.Scene.RunFrames(1);
    }

    private static void Push(GameFixture game, float x, float y)
    {
        game.Engine.Input.SetStick(new Vector2(x, y));
        game.Scene.RunFrames(1);
        // Back at the centre for a frame, the stick is ready for another push; held over, it would
        // count only once.
        game.Engine.Input.SetStick(Vector2.Zero);
        game.Scene.RunFrames(1);
    }

    [Fact]
    public void With_the_keyboard_alone_the_focus_walks_the_rows_moves_a_slider_and_presses_a_switch()
    {
        using var game = Accepted();
        var focus = game.UI.Focus;

        Press(game, Key.Escape);
        var hiddenAtFirst = focus.IsShown;
        // The first direction key only shows the focus, on the general tab. The second S is the
        // one that moves it down to the master slider.
        Press(game, Key.S);
        var shownOnTabs = (focus.IsShown, focus.Focused);
        Press(game, Key.S);
        Press(game, Key.A);
        Press(game, Key.Left);
        // A and Left both act as "left", each taking one step of 5 from the slider: 100 to 90.
        var master = game.Sound.MasterVolume;
        Press(game, Key.Down);
        Press(game, Key.Down);
        var onMusicSwitch = focus.Focused;
        // With the focus shown, Enter presses the focused switch and leaves the window open; with
        // no focus shown it would close the window.
        Press(game, Key.Enter);

        Assert.True(game.UI.SettingsWindow.IsOpen);
        Assert.False(hiddenAtFirst);
        Assert.Equal((true, game.UI.GeneralTab), shownOnTabs);
        Assert.Equal(90, master);
        Assert.Same(game.UI.MusicToggle, onMusicSwitch);
        Assert.False(game.Sound.IsMusicOn);

        // Escape still closes the window with the focus shown; the character stays put all along.
        Press(game, Key.Escape);
        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.True(game.Game.IsPlayerControlActive);
    }

    [Fact]
    public void Enter_with_no_focus_shown_closes_the_window_as_before()
    {
        using var game = Accepted();

        Press(game, Key.Escape);
        Press(game, Key.Enter);

        Assert.False(game.UI.SettingsWindow.IsOpen);
    }

    [Fact]
    public void With_the_gamepad_alone_the_keys_page_binds_a_button_of_ones_own()
    {
        using var game = Accepted();
        var keys = game.UI.KeyBindings;

        Press(game, Key.PadStart);
        // The first push only brings up the focus on the general tab, the second moves right to
        // the keys tab, and PadSouth then presses it.
        Push(game, 0f, -1f);
        Push(game, 1f, 0f);
        Press(game, Key.PadSouth);
        var keysShown = game.UI.SettingsWindow.IsKeysPageShown;
        Push(game, 0f, -1f);
        // From the first slot of the walk-up row, two pushes to the right reach slot 2, the
        // gamepad one. A stick at 0.9 counts as a full push.
        Push(game, 0.9f, 0f);
        Push(game, 0.9f, 0f);
        var onPadSlot = game.UI.Focus.Focused;
        // Press also lets PadSouth go, so the button that started the waiting is not itself taken
        // as the new binding.
        Press(game, Key.PadSouth);
        var waiting = game.UI.KeysPage.IsCapturing;
        Press(game, Key.PadNorth);

        Assert.True(keysShown);
        Assert.Same(game.UI.Slot(GameAction.WalkUp, 2), onPadSlot);
        Assert.True(waiting);
        Assert.Equal(Key.PadNorth, keys.Get(GameAction.WalkUp, 2));
        Assert.Equal("Pad Y", game.UI.SlotText(GameAction.WalkUp, 2));
        Assert.Equal("Walk up: Pad Y", game.UI.KeysPage._notice!.Text);
    }

    /// <summary>
    /// The single push shows the focus on the general tab. If ten held frames repeated it, the
    /// focus would have moved on, down to a slider or right to the keys tab.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    public void A_stick_held_over_counts_as_one_push(float x, float y)
    {
        using var game = Accepted();

        Press(game, Key.Escape);
        game.Engine.Input.SetStick(new Vector2(x, y));
        game.Scene.RunFrames(10);

        Assert.True(game.UI.Focus.IsShown);
        Assert.Same(game.UI.GeneralTab, game.UI.Focus.Focused);
    }

    [Theory]
    [InlineData(Key.P, "P is already used for Pause", Key.W)]
    [InlineData(Key.I, "Walk up: I", Key.I)]
    [InlineData(Key.W, "Walk up: W", Key.W)]
    [InlineData(Key.Escape, "Esc is already used for Settings", Key.W)]
    public void A_waiting_slot_takes_the_next_key_or_says_whose_it_is(Key pressed, string notice, Key bound)
    {
        using var game = Accepted();
        Press(game, Key.Escape);
        game.UI.KeysTab.Click();
        game.UI.Slot(GameAction.WalkUp, 0).Click();
        var waitingText = (game.UI.KeysPage._notice!.Text, game.UI.SlotText(GameAction.WalkUp, 0));

        Press(game, pressed);

        Assert.Equal(("Press a key for Walk up", "..."), waitingText);
        Assert.Equal(notice, game.UI.KeysPage._notice.Text);
        Assert.Equal(bound, game.UI.KeyBindings.Get(GameAction.WalkUp, 0));
        Assert.False(game.UI.KeysPage.IsCapturing);
        // The key went to the slot, not to the window: Escape did not close it.
        Assert.True(game.UI.SettingsWindow.IsOpen);
    }

    /// <summary>
    /// Slot 0 takes keyboard keys only, so PadNorth ends the waiting without being bound. Slot 2
    /// then waits for a button, and a pointer press ends that too. Both slots keep their defaults.
    /// </summary>
    [Fact]
    public void A_gamepad_button_for_a_key_slot_or_a_pointer_press_stops_the_waiting()
    {
        using var game = Accepted();
        Press(game, Key.Escape);
        game.UI.KeysTab.Click();

        game.UI.Slot(GameAction.Pause, 0).Click();
        Press(game, Key.PadNorth);
        var afterButton = game.UI.KeysPage.IsCapturing;
        game.UI.Slot(GameAction.Pause, 2).Click();
        game.Engine.Input.SetPointer(true, new Vector2(5f, 5f));
        game.Scene.RunFrames(1);

        Assert.False(afterButton);
        Assert.False(game.UI.KeysPage.IsCapturing);
        Assert.Equal((Key.P, Key.PadBack), (game.UI.KeyBindings.Get(GameAction.Pause, 0), game.UI.KeyBindings.Get(GameAction.Pause, 2)));
    }

    [Fact]
    public void Reset_to_defaults_brings_the_keys_and_the_hint_back()
    {
        using var game = Accepted();
        game.UI.KeyHint.Object.SetActive(true);
        game.UI.KeyBindings.TryBind(GameAction.WalkUp, 0, Key.I, out _);
        game.UI.KeyBindings.TryBind(GameAction.Pause, 0, Key.Digit5, out _);
        var hint = game.UI.KeyHint._text!.Text;

        Press(game, Key.Escape);
        game.UI.KeysTab.Click();
        game.UI.ResetKeysButton.Click();
        var notice = game.UI.KeysPage._notice!.Text;
        Press(game, Key.Escape);

        Assert.Equal("Move: IASD, arrow keys, or drag the mouse\nSettings: Esc    Pause: 5    Full screen: F11", hint);
        Assert.Equal("Move: WASD, arrow keys, or drag the mouse\nSettings: Esc    Pause: P    Full screen: F11", game.UI.KeyHint._text.Text);
        Assert.Equal("W", game.UI.SlotText(GameAction.WalkUp, 0));
        Assert.Equal("The default keys are back", notice);
    }

    [Fact]
    public void The_pause_screen_names_the_keys_that_play_on_as_bound()
    {
        using var game = Accepted();
        // Slot 1 of Pause held the Pause key, so 0 replaces it in the text, while Tab fills a slot
        // of Settings that was free.
        game.UI.KeyBindings.TryBind(GameAction.Pause, 1, Key.Digit0, out _);
        game.UI.KeyBindings.TryBind(GameAction.Settings, 1, Key.Tab, out _);

        Press(game, Key.Digit0);
        var help = game.UI.PauseScreen._helpText!.Text;
        // While paused, a settings key resumes the game, which is why the help text lists the keys
        // of both actions.
        Press(game, Key.Tab);

        Assert.Equal("Press P, 0, Esc or Tab, or click, to play on", help);
        Assert.False(game.Game.IsPaused);
    }

    [Fact]
    public void The_full_screen_key_asks_the_host_once_for_each_press_also_while_paused()
    {
        using var game = Accepted();
        game.UI.KeyBindings.TryBind(GameAction.FullScreen, 0, Key.F, out _);

        // F11 was replaced by F, so it must no longer raise a request. The request is taken after
        // each press, so each value belongs to one press.
        Press(game, Key.F11);
        var byTheOldKey = game.Engine.TakeFullScreenToggle();
        Press(game, Key.F);
        var byTheNewKey = game.Engine.TakeFullScreenToggle();
        Press(game, Key.P);
        Press(game, Key.F);

        Assert.Equal((false, true, true), (byTheOldKey, byTheNewKey, game.Engine.TakeFullScreenToggle()));
    }

    /// <summary>
    /// A step is worth 10, starting from 100, and the result is held between 80 and 150: ten steps
    /// up would make 200 and give 150, five down would make 50 and give 80.
    /// </summary>
    [Theory]
    [InlineData(2, 120, 1.2f)]
    [InlineData(10, 150, 1.5f)]
    [InlineData(-5, 80, 0.8f)]
    public void The_size_slider_scales_the_interface_at_once_and_the_size_is_kept(int steps, int size, float scale)
    {
        var store = PreferenceStore.InMemory();
        using (var game = Accepted(store))
        {
            Press(game, Key.Escape);
            game.UI.SizeSlider.Nudge(steps);

            // No frame runs between the nudge and this check, so the scale, which is the size
            // divided by 100, must change at once.
            Assert.Equal((size, scale), (game.UISystem.InterfaceSize, game.Engine.InterfaceScale));
            Assert.Equal($"{size} %", game.UI.SettingsWindow._sizeValue!.Text);
        }

        using var next = Accepted(store);
        Assert.Equal((size, scale), (next.UISystem.InterfaceSize, next.Engine.InterfaceScale));
    }

    /// <summary>
    /// A size read from the store is held to the same limits as the slider, 80 and 150.
    /// </summary>
    [Theory]
    [InlineData(300, 150)]
    [InlineData(10, 80)]
    public void A_stored_size_out_of_range_is_brought_within_it(int stored, int size)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(UISystem.INTERFACE_SIZE_KEY, stored);

        using var game = Accepted(store);

        Assert.Equal(size, game.UISystem.InterfaceSize);
    }
}
