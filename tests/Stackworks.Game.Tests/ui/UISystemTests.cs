/*
 * Clicks through the privacy and settings windows and checks what each action changes: the open
 * window, the game screen, player control, stored switches and audible clicks. FirstStart and
 * Accepted bring the game to one of two starting points, and most actions then take effect in the
 * click itself, with no frame run. An open window goes with a hidden game screen and player
 * control off, and closing it reverses both. Click counts depend on sound being on and on the
 * record being cleared at the right moment.
 */
using System.Text;
using Stackworks.Engine.Input;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.UI;

public class UISystemTests
{
    // A first start, with the stored switches (if any) in place and every sound heard.
    private static GameFixture FirstStart(int? sound = null, int? music = null)
    {
        var game = new GameFixture();
        game.UI.HearSounds(game.Sound);
        // A null leaves the preference unset, as on a new machine. The values have to be stored
        // before Start for the game to come up with them.
        if (sound != null)
            game.Engine.Preferences.SetInt("Sound", sound.Value);
        if (music != null)
            game.Engine.Preferences.SetInt("Music", music.Value);
        game.Start();
        return game;
    }

    /// <summary>
    /// Goes through the real accept button, so the game screen is active and its buttons respond.
    /// The click this makes is cleared from the record.
    /// </summary>
    private static GameFixture Accepted(int? sound = null, int? music = null)
    {
        var game = FirstStart(sound, music);
        game.UI.AcceptButton.Click();
        game.UI.Audio.Clear();
        return game;
    }

    private static void PressEscape(GameFixture game)
    {
        // Two frames, one down and one up, so that a second call counts as a new press.
        game.Engine.Input.SetKey(Key.Escape, true);
        game.Scene.RunFrames(1);
        game.Engine.Input.SetKey(Key.Escape, false);
        game.Scene.RunFrames(1);
    }

    [Fact]
    public void A_first_start_shows_the_privacy_window_over_a_hidden_game_screen_and_holds_control()
    {
        using var game = FirstStart();

        Assert.True(game.UI.PrivacyPolicyWindow.IsOpen);
        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.False(game.UI.GameScreen.Object.ActiveSelf);
        Assert.False(game.Game.IsPlayerControlActive);
    }

    [Fact]
    public void Init_hides_both_windows_without_telling_anyone_so_start_up_keeps_control_off()
    {
        using var game = new GameFixture();
        // Both windows are made active first, so that Init has something to hide. Closing a window
        // by its button gives control back; here control must stay off, which shows that no such
        // notice went out.
        game.UI.PrivacyPolicyWindow.Object.SetActive(true);
        game.UI.SettingsWindow.Object.SetActive(true);

        game.Scene.RunFrames(2);

        Assert.True(game.Game.IsInitialized);
        Assert.False(game.UI.PrivacyPolicyWindow.IsOpen);
        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.True(game.UI.GameScreen.Object.ActiveSelf);
        Assert.False(game.Game.IsPlayerControlActive);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_page_link_opens_its_page_silently_and_leaves_the_window_open(bool inSettings, bool privacyPolicy)
    {
        using var game = inSettings ? Accepted() : FirstStart();
        var ui = game.UI;
        if (inSettings)
        {
            ui.SettingsButton.Click();
            ui.Audio.Clear();
        }

        // The cast gives both branches a common type, which the conditional expression needs for
        // var to work.
        var window = inSettings ? (Stackworks.Game.UI.BaseWindow)ui.SettingsWindow : ui.PrivacyPolicyWindow;
        var link = (inSettings, privacyPolicy) switch
        {
            (false, true) => ui.PrivacyPolicyButton,
            (false, false) => ui.PrivacyTermsButton,
            (true, true) => ui.SettingsPrivacyButton,
            _ => ui.SettingsTermsButton,
        };

        link.Click();

        var page = privacyPolicy ? TestWindows.Pages.PrivacyPolicyAddress : TestWindows.Pages.TermsOfUseAddress;
        Assert.Equal(new[] { page }, ui.Opener.Opened);
        Assert.True(window.IsOpen);
        Assert.Equal(0, ui.Clicks);
        Assert.False(game.Game.IsPlayerControlActive);
        Assert.False(ui.GameScreen.Object.ActiveSelf);
    }

    [Fact]
    public void Accepting_closes_the_window_brings_the_game_screen_and_control_back_and_stores_the_acceptance_at_once()
    {
        using var game = FirstStart();

        game.UI.AcceptButton.Click();

        Assert.False(game.UI.PrivacyPolicyWindow.IsOpen);
        Assert.True(game.UI.GameScreen.Object.ActiveSelf);
        Assert.True(game.Game.IsPlayerControlActive);
        Assert.True(game.Game.IsPrivacyPolicyAccepted);
        // The save is JSON in UTF-8, stored as Base64, and acceptance is the entry PP with the
        // value 1. No frame has run since the click, so the save happens within it.
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(game.Engine.Preferences.GetString("save")));
        Assert.Contains("\"PP\":1", json);
        Assert.Equal(1, game.UI.Clicks);
    }

    [Fact]
    public void With_sound_on_the_settings_button_clicks_once_and_opens_the_window_showing_the_stored_switches()
    {
        using var game = Accepted();

        game.UI.SettingsButton.Click();

        Assert.True(game.UI.SettingsWindow.IsOpen);
        Assert.False(game.UI.GameScreen.Object.ActiveSelf);
        Assert.False(game.Game.IsPlayerControlActive);
        Assert.True(game.UI.SoundToggle.IsOn);
        Assert.True(game.UI.MusicToggle.IsOn);
        // The one click is the settings button's. Both switches already show the stored state, so
        // setting them on opening raises no change and adds no click.
        Assert.Equal(1, game.UI.Clicks);
    }

    [Fact]
    public void A_switch_that_shows_another_state_than_stored_notifies_on_opening_and_stores_the_same_value()
    {
        using var game = Accepted(sound: 0);
        // The precondition: the switch still shows on although 0 is stored. Opening the window
        // turns it off, which raises its change event and writes the 0 again.
        Assert.True(game.UI.SoundToggle.IsOn);

        game.UI.SettingsButton.Click();

        // Both the settings button's click and the switch's own are silent, since sound is off.
        Assert.False(game.UI.SoundToggle.IsOn);
        Assert.False(game.Sound.IsSoundOn);
        // The fallback is the opposite of the expected value, so a missing entry would fail the
        // check and not pass by accident.
        Assert.Equal(0, game.Engine.Preferences.GetInt("Sound", 1));
        Assert.Equal(0, game.UI.Clicks);
    }

    [Fact]
    public void Switching_sound_off_is_silent_and_switching_it_on_clicks_once()
    {
        using var game = Accepted();
        game.UI.SettingsButton.Click();
        game.UI.Audio.Clear();

        game.UI.SoundToggle.Click();
        Assert.False(game.Sound.IsSoundOn);
        Assert.Equal(0, game.Engine.Preferences.GetInt("Sound", 1));
        // The new state applies before the click is played: switching off silences its own click,
        // and switching on lets it be heard.
        Assert.Equal(0, game.UI.Clicks);

        game.UI.SoundToggle.Click();
        Assert.True(game.Sound.IsSoundOn);
        Assert.Equal(1, game.Engine.Preferences.GetInt("Sound", 0));
        Assert.Equal(1, game.UI.Clicks);
    }

    [Fact]
    public void Switching_music_off_pauses_it_with_a_click_and_switching_it_on_plays_it_again()
    {
        using var game = Accepted();
        game.UI.SettingsButton.Click();
        game.UI.Audio.Clear();
        Assert.True(game.UI.Music!.IsPlaying);

        game.UI.MusicToggle.Click();
        // Paused, not merely silent. Sound itself stays on here, so both changes of the music
        // switch are heard, giving 1 and then 2 clicks.
        Assert.True(game.UI.Music.IsPaused);
        Assert.Equal(0, game.Engine.Preferences.GetInt("Music", 1));
        Assert.Equal(1, game.UI.Clicks);

        game.UI.MusicToggle.Click();
        Assert.True(game.UI.Music.IsPlaying);
        Assert.Equal(2, game.UI.Clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_miss_click_button_closes_the_settings_window_as_the_close_button_does(bool missClick)
    {
        using var game = Accepted();
        game.UI.SettingsButton.Click();
        game.UI.Audio.Clear();
        var closings = 0;
        // Counts the notices themselves, because a window that announced its closing twice would
        // look the same from its final state.
        game.UI.SettingsWindow.ClosedEvent += () => closings++;

        (missClick ? game.UI.MissClickButton : game.UI.CloseButton).Click();

        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.True(game.UI.GameScreen.Object.ActiveSelf);
        Assert.True(game.Game.IsPlayerControlActive);
        Assert.Equal(1, closings);
        Assert.Equal(1, game.UI.Clicks);
    }

    [Fact]
    public void Escape_opens_the_settings_window_from_the_game_screen_and_closes_it_again()
    {
        using var game = Accepted();

        PressEscape(game);
        Assert.True(game.UI.SettingsWindow.IsOpen);
        Assert.False(game.Game.IsPlayerControlActive);
        Assert.Equal(1, game.UI.Clicks);

        PressEscape(game);
        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.True(game.Game.IsPlayerControlActive);
        // One click for opening and one for closing, so the key sounds just like the buttons it
        // stands for.
        Assert.Equal(2, game.UI.Clicks);
    }

    [Fact]
    public void Escape_leaves_the_privacy_window_alone()
    {
        using var game = FirstStart();
        // Clears whatever the start may have played, so the 0 below speaks for the key alone.
        game.UI.Audio.Clear();

        PressEscape(game);

        Assert.True(game.UI.PrivacyPolicyWindow.IsOpen);
        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.False(game.Game.IsPlayerControlActive);
        Assert.Equal(0, game.UI.Clicks);
    }

    [Fact]
    public void The_game_ticks_on_behind_an_open_window()
    {
        using var game = Accepted();
        game.UI.SettingsButton.Click();
        // Starts the count from zero, so three frames must give exactly three ticks. An open
        // window takes away control but, unlike the pause, does not stop the game.
        game.PlayerBuilding.Journal.Clear();

        game.Scene.RunFrames(3);

        Assert.Equal(3, game.PlayerBuilding.Journal.Count(e => e == "PlayerBuilding.Frame"));
        Assert.True(game.UI.SettingsWindow.IsOpen);
    }

    [Fact]
    public void An_inactive_button_does_nothing_so_the_hidden_game_screen_cannot_open_settings_over_the_privacy_window()
    {
        using var game = FirstStart();

        // The button goes inactive along with the hidden game screen, and its click is ignored
        // without an error.
        game.UI.SettingsButton.Click();

        Assert.False(game.UI.SettingsWindow.IsOpen);
        Assert.True(game.UI.PrivacyPolicyWindow.IsOpen);
    }
}
