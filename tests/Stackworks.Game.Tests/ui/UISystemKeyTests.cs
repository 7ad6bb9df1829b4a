/*
 * Runs the game in a test fixture and checks what keys and buttons do to its windows, pause state,
 * saves and key hint. Tests start from FirstStart, where the privacy window is still open, or from
 * Accepted, where play has begun and the sounds heard so far are cleared. Press then feeds a key
 * through the engine's input over two frames. The results are read from the UI and game state and
 * from counts of journal entries, log lines and click sounds, while FrameCounter shows which frame
 * work stops during a pause.
 */
using System.Collections;
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.UI;

/// <summary>The keys as the player presses them: Enter on each window, the pause key, and the key hint of a first start.</summary>
public class UISystemKeyTests
{
    private static GameFixture FirstStart()
    {
        var game = new GameFixture();
        game.UI.HearSounds(game.Sound);
        game.Start();
        return game;
    }

    private static GameFixture Accepted()
    {
        var game = FirstStart();
        game.UI.AcceptButton.Click();
        // The accept button's own click has been heard by now; clearing it lets a test's count of
        // Clicks start at zero.
        game.UI.Audio.Clear();
        return game;
    }

    // Down for a frame, up for the next: one press as the window reports it.
    private static void Press(GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Scene.RunFrames(1);
        game.Engine.Input.SetKey(key, false);
        game.Scene.RunFrames(1);
    }

    /// <summary>
    /// Frames the game has really played, as opposed to frames the scene ran: a paused game adds no
    /// such journal entry.
    /// </summary>
    private static int Ticks(GameFixture game) => game.PlayerBuilding.Journal.Count(e => e == "PlayerBuilding.Frame");

    /// <summary>
    /// Matches the whole log text, so rewording that message in the game makes this count zero.
    /// </summary>
    private static int Saves(GameFixture game) => game.Scene.Log.Count(l => l.Text == "Finish SaveGame to string");

    [Fact]
    public void Enter_on_the_privacy_window_accepts_it_as_the_accept_button_does()
    {
        using var game = FirstStart();

        Press(game, Key.Enter);

        Assert.True(game.Game.IsPrivacyPolicyAccepted);
        Assert.False(game.UI.PrivacyPolicyWindow.IsOpen);
        Assert.True(game.UI.GameScreen.Object.ActiveSelf);
        Assert.True(game.Game.IsPlayerControlActive);
        Assert.Equal(1, game.UI.Clicks);
        Assert.Equal(1, Saves(game));
    }

    [Fact]
    public void Enter_on_the_settings_window_closes_it_and_on_the_game_screen_does_nothing()
    {
        using var game = Accepted();
        game.UI.SettingsButton.Click();
        game.UI.Audio.Clear();

        Press(game, Key.Enter);
        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.True(game.Game.IsPlayerControlActive);
        Assert.Equal(1, game.UI.Clicks);

        // The window is already closed, so a second Enter must neither open it again nor add a
        // click sound.
        Press(game, Key.Enter);
        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.Equal(1, game.UI.Clicks);
    }

    [Theory]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.Pause, Key.Pause)]
    [InlineData(Key.P, Key.Escape)]
    [InlineData(Key.Pause, Key.P)]
    public void The_pause_key_stands_the_game_still_and_saves_until_a_pause_key_or_escape_resumes_it(Key pause, Key resume)
    {
        using var game = Accepted();
        // Accepting the policy has already saved once, so the pause's save is measured against
        // this count.
        var saves = Saves(game);

        Press(game, pause);
        // Both values are taken after the press has ended, so the 30 frames that follow must leave
        // them exactly as they are.
        var ticks = Ticks(game);
        var time = game.Engine.Time;
        game.Scene.RunFrames(30);

        Assert.True(game.Game.IsPaused);
        Assert.True(game.UI.PauseScreen.IsShown);
        Assert.Equal(ticks, Ticks(game));
        Assert.Equal(time, game.Engine.Time);
        Assert.Equal(saves + 1, Saves(game));

        Press(game, resume);
        game.Scene.RunFrames(30);

        Assert.False(game.Game.IsPaused);
        Assert.False(game.UI.PauseScreen.IsShown);
        // The press runs two frames and 30 follow, but only 31 of those 32 count: one frame of the
        // press passes before play moves on. The clock must agree with the ticks.
        Assert.Equal(ticks + 31, Ticks(game));
        Assert.Equal(time + 31 * TestScene.FrameTime, game.Engine.Time, 5);
        // Escape resumed the game and did nothing else: no settings window over it.
        Assert.False(game.UI.SettingsWindow.IsOpen);
    }

    [Fact]
    public void A_paused_game_runs_no_routines_or_production_and_a_click_on_the_pause_screen_resumes_it()
    {
        using var game = Accepted();
        var counter = game.Scene.Add<FrameCounter>("Counter");
        // Gives the counter a frame to start its routine, so that the pause has a running routine
        // to stop.
        game.Scene.RunFrames(1);

        Press(game, Key.P);
        var before = counter.Counts;
        game.Scene.RunFrames(10);
        Assert.Equal(before, counter.Counts);

        game.UI.ResumeButton.Click();
        game.Scene.RunFrames(10);
        // Click runs no frame of its own, unlike Press, so all ten frames count and there is no
        // odd one as with a key.
        Assert.Equal((before.Frames + 10, before.LateFrames + 10, before.Steps + 10), counter.Counts);
        Assert.False(game.Game.IsPaused);
    }

    [Fact]
    public void Pausing_over_the_settings_window_keeps_it_and_resuming_comes_back_to_it()
    {
        using var game = Accepted();
        game.UI.SettingsButton.Click();

        Press(game, Key.P);
        Assert.True(game.Game.IsPaused);
        // Escape only ends the pause here; the same press must not also close the settings window
        // beneath.
        Press(game, Key.Escape);

        Assert.False(game.Game.IsPaused);
        Assert.True(game.UI.SettingsWindow.IsOpen);
    }

    [Fact]
    public void The_pause_key_does_nothing_during_start_up()
    {
        // Start is not called, and the key stays down for all three frames, so a pause at any of
        // them would show.
        using var game = new GameFixture();
        game.Engine.Input.SetKey(Key.P, true);
        game.Scene.RunFrames(3);

        Assert.False(game.Game.IsPaused);
        Assert.False(game.Engine.IsFrozen);
        Assert.False(game.UI.PauseScreen.IsShown);
    }

    [Fact]
    public void The_quit_button_asks_the_host_to_end_the_run()
    {
        using var game = Accepted();
        game.UI.SettingsButton.Click();

        game.UI.QuitButton.Click();

        Assert.True(game.Engine.IsQuitRequested);
    }

    [Fact]
    public void A_first_start_shows_the_key_hint_once_the_policy_is_accepted_until_the_player_first_walks()
    {
        using var game = FirstStart();
        // ActiveInHierarchy also depends on the hint's parents, so this asks whether the player
        // can see it; the ActiveSelf check at the end asks whether the hint itself was switched
        // off.
        Assert.False(game.UI.KeyHint.Object.ActiveInHierarchy);

        Press(game, Key.Enter);
        game.Scene.RunFrames(60);
        Assert.True(game.UI.KeyHint.Object.ActiveInHierarchy);

        game.Walker.Direction = new Vector3(0f, 0f, 1f);
        game.Scene.RunFrames(1);
        // The walker stops again before the check, so the hint must stay away after a single frame
        // of walking.
        game.Walker.Direction = Vector3.Zero;
        game.Scene.RunFrames(1);
        Assert.False(game.UI.KeyHint.Object.ActiveSelf);
    }

    [Fact]
    public void A_later_start_shows_no_key_hint()
    {
        string stored;
        // The first game is disposed before the second is created; only its save text is carried
        // over, and it must be in the preferences before Start.
        using (var first = Accepted())
            stored = first.Engine.Preferences.GetString("save");
        using var game = new GameFixture();
        game.Engine.Preferences.SetString("save", stored);

        game.Start();
        game.Scene.RunFrames(1);

        Assert.True(game.UI.GameScreen.Object.ActiveSelf);
        Assert.False(game.UI.KeyHint.Object.ActiveSelf);
    }

    // Counts each kind of frame work: the frame and late-frame hooks and a routine's steps.
    private sealed class FrameCounter : Component
    {
        private int _frames;
        private int _lateFrames;

        public int Steps { get; private set; }

        public (int Frames, int LateFrames, int Steps) Counts => (_frames, _lateFrames, Steps);

        protected override void OnStart() => StartRoutine(Count());

        protected override void OnFrame() => _frames++;

        protected override void OnLateFrame() => _lateFrames++;

        private IEnumerator Count()
        {
            while (true)
            {
                // Yields before counting, so a step is added only when the routine is resumed,
                // once for each resumption.
                yield return null;
                Steps++;
            }
        }
    }
}
