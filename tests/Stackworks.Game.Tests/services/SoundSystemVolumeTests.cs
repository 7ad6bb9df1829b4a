/*
 * Checks how the master, effects and music volumes change what reaches the audio output, and what
 * the preference store keeps of them. Each test starts a whole game through Started, sets volumes
 * through the sound system or the settings slider, and reads the outcome from the recorded audio
 * calls, the engine's mix or the store. A click is recorded as soon as it is played, whereas a
 * music level is read only after a frame has run. Tests of stored values pass in their own
 * in-memory store, filled before the start or shared by two games in turn.
 */
using Stackworks.Engine.Audio;
using Stackworks.Engine.Storage;
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Services;

/// <summary>The three volumes as the player sets them in the settings window: what the output hears, and what is kept.</summary>
public class SoundSystemVolumeTests
{
    private static GameFixture Started(PreferenceStore? store = null)
    {
        // A null store is handed on as it is. When this method returns the music stream has been
        // started, which MusicLevel relies on: First and Last throw when no record matches.
        var game = new GameFixture(preferences: store);
        game.UI.HearSounds(game.Sound);
        game.Start();
        game.UI.AcceptButton.Click();
        game.Scene.RunFrames(1);
        return game;
    }

    // The level the music's stream was last given, relative to full scale, in decibels.
    private static double MusicLevel(GameFixture game)
    {
        // The "or" is part of the pattern, so the stream check covers both kinds of call. Without
        // it, a later call for another stream could be taken for the music's level.
        var last = game.UI.Audio.Records.Last(r => r.Call is AudioCall.StartStream or AudioCall.SetStream && r.Stream == MusicStream(game));
        // Half the amplitude gives 20 * log10(0.5) = -6.02. A volume of 0 would give negative
        // infinity, so the tests here measure only audible music.
        return 20 * Math.Log10(last.Volume);
    }

    private static int MusicStream(GameFixture game) =>
        game.UI.Audio.Records.First(r => r.Call == AudioCall.StartStream && r.ClipName == "Music").Stream;

    private static float LastClick(GameFixture game) =>
        game.UI.Audio.Records.Last(r => r.Call == AudioCall.OneShot && r.ClipName == "Click").Volume;

    [Theory]
    [InlineData(50, -6.02)]
    [InlineData(10, -20.0)]
    [InlineData(25, -12.04)]
    [InlineData(100, 0.0)]
    public void The_music_slider_lowers_the_playing_music_by_its_share_of_the_amplitude(int volume, double decibels)
    {
        using var game = Started();
        var full = MusicLevel(game);

        game.UI.SettingsButton.Click();
        // The slider starts at 100 and moves 5 for each step: a target of 25 needs (25 - 100) / 5
        // = -15 steps.
        game.UI.MusicSlider.Nudge((volume - 100) / 5);
        game.Scene.RunFrames(1);

        Assert.Equal(volume, game.Sound.MusicVolume);
        // Subtracting the level at full volume cancels the music player's own volume, so only the
        // slider's share is left.
        Assert.Equal(decibels, MusicLevel(game) - full, 1);
        // Half way is the asked-for 6 dB down, within a decibel.
        if (volume == 50)
            Assert.InRange(MusicLevel(game) - full, -7.0, -5.0);
    }

    [Fact]
    public void The_master_volume_lowers_effects_and_music_and_the_effects_volume_only_the_effects()
    {
        using var game = Started();
        var full = MusicLevel(game);

        game.Sound.SetEffectsVolume(50);
        game.Sound.PlayClickSound();
        var effectsHalf = LastClick(game);
        game.Scene.RunFrames(1);
        var musicAfterEffects = MusicLevel(game);
        // The effects go back to full first, so that the 0.5 measured next comes from the master
        // volume alone.
        game.Sound.SetEffectsVolume(100);
        game.Sound.SetMasterVolume(50);
        game.Sound.PlayClickSound();
        var masterHalf = LastClick(game);
        game.Scene.RunFrames(1);

        Assert.Equal(0.5f, effectsHalf, 1e-6f);
        Assert.Equal(full, musicAfterEffects, 3);
        Assert.Equal(0.5f, masterHalf, 1e-6f);
        Assert.Equal(-6.02, MusicLevel(game) - full, 1);
    }

    [Fact]
    public void A_switch_that_is_off_is_silence_whatever_its_volume()
    {
        using var game = Started();
        game.Sound.SetMusicVolume(100);
        game.Sound.SetEffectsVolume(100);

        game.UI.SoundToggle.IsOn = false;
        game.UI.MusicToggle.IsOn = false;
        // Clearing comes after the switches, so the records hold only what the calls below cause.
        // Setting a music volume while the switch is off must not wake the stream.
        game.UI.Audio.Clear();
        game.Sound.PlayClickSound();
        game.Sound.PlayUpgrade(default);
        game.Sound.SetMusicVolume(80);
        game.Scene.RunFrames(3);

        Assert.DoesNotContain(game.UI.Audio.Records, r => r.Call is AudioCall.OneShot or AudioCall.StartStream or AudioCall.ResumeStream);
        Assert.True(game.UI.Music!.IsPaused);
    }

    [Fact]
    public void The_volumes_are_kept_under_keys_of_their_own_and_come_back_at_the_next_start()
    {
        var store = PreferenceStore.InMemory();
        using (var game = Started(store))
        {
            // Three different values, so that two volumes stored under each other's keys would
            // show.
            game.Sound.SetMasterVolume(80);
            game.Sound.SetEffectsVolume(35);
            game.Sound.SetMusicVolume(50);
        }

        using var next = Started(store);

        Assert.Equal((80, 35, 50), (store.GetInt(SoundSystem.MASTER_VOLUME_KEY), store.GetInt(SoundSystem.EFFECTS_VOLUME_KEY), store.GetInt(SoundSystem.MUSIC_VOLUME_KEY)));
        Assert.Equal((80, 35, 50), (next.Sound.MasterVolume, next.Sound.EffectsVolume, next.Sound.MusicVolume));
        // Exact comparison works because 35 / 100f rounds to the same float as the literal 0.35f.
        Assert.Equal((0.8f, 0.35f, 0.5f), (next.Engine.AudioMix.Master, next.Engine.AudioMix.Effects, next.Engine.AudioMix.Music));
    }

    [Theory]
    [InlineData(250, 100)]
    [InlineData(-5, 0)]
    [InlineData(60, 60)]
    public void A_stored_volume_out_of_range_is_brought_within_it(int stored, int loaded)
    {
        var store = PreferenceStore.InMemory();
        // The value goes in before the start, when the game reads it; 250 then loads as 100 and -5
        // as 0.
        store.SetInt(SoundSystem.MUSIC_VOLUME_KEY, stored);

        using var game = Started(store);

        Assert.Equal(loaded, game.Sound.MusicVolume);
        Assert.Equal(loaded / 100f, game.Engine.AudioMix.Music);
    }

    [Fact]
    public void Setting_a_volume_leaves_the_switches_stored_as_they_were()
    {
        var store = PreferenceStore.InMemory();
        using var game = Started(store);

        game.Sound.SetMusicVolume(40);

        // The store began empty, so a switch key found here could only have been written by the
        // start or by the volume change.
        Assert.False(store.HasKey(SoundSystem.SOUND_KEY));
        Assert.False(store.HasKey(SoundSystem.MUSIC_KEY));
    }
}
