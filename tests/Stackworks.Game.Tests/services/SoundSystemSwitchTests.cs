/*
 * Checks the sound and music switches of SoundSystem: how they are read from the preferences at
 * start-up, how a change is stored, and what each does to the music stream. Stored values are set
 * before Start, and the results are read from the recorded audio calls and the music source. The
 * first test runs the whole game fixture to place the start of the music within start-up, while
 * the others use SoundWorld. The last compares the loudness of music and effects.
 */
using Stackworks.Engine.Audio;
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Services;

public class SoundSystemSwitchTests
{
    [Fact]
    public void A_first_start_with_an_empty_store_has_both_switches_on_and_starts_the_music_as_start_up_ends()
    {
        using var game = new GameFixture();
        var recorder = new AudioRecorder(() => game.Engine.Time);
        // The recorder and the clips are in place before the first frame runs, so that no audio
        // call of start-up is missed.
        game.Engine.Audio = recorder;
        SoundWorld.Equip(game.Scene, game.Sound);

        // After four frames the music has not started, and the fifth starts it. Adding or removing
        // a frame of start-up moves this boundary, and both numbers with it.
        game.Scene.RunFrames(4);
        Assert.DoesNotContain(recorder.Records, r => r.Call == AudioCall.StartStream);

        game.Scene.RunFrames(1);

        Assert.True(game.Sound.IsSoundOn);
        Assert.True(game.Sound.IsMusicOn);
        var music = Assert.Single(recorder.Records, r => r.Call == AudioCall.StartStream);
        Assert.Same(SoundWorld.Music, music.Clip);
        Assert.True(music.Loop);
        Assert.True(game.Sound._musicAudioSource!.IsPlaying);
        Assert.Empty(game.Scene.Errors);
    }

    /// <summary>
    /// A null stores nothing, and the switch is then on. Otherwise 1 alone means on: 2 and -1 both
    /// read as off, so code that took any non-zero value as on would fail.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 2, false, false)]
    [InlineData(-1, 1, false, true)]
    public void A_switch_is_on_exactly_when_its_stored_value_is_1_or_it_was_never_stored(
        int? storedSound, int? storedMusic, bool soundOn, bool musicOn)
    {
        using var world = new SoundWorld();
        if (storedSound is { } sound)
            world.Engine.Preferences.SetInt("Sound", sound);
        if (storedMusic is { } music)
            world.Engine.Preferences.SetInt("Music", music);

        world.Start();

        Assert.Equal(soundOn, world.Sound.IsSoundOn);
        Assert.Equal(musicOn, world.Sound.IsMusicOn);
        // With music off at start-up no stream is started at all, not even one that is paused at
        // once.
        Assert.Equal(musicOn, world.Calls(AudioCall.StartStream).Any());
    }

    [Fact]
    public void Stored_music_off_starts_no_music_and_the_switch_then_starts_pauses_and_resumes_it()
    {
        using var world = new SoundWorld();
        world.Engine.Preferences.SetInt("Music", 0);
        world.Start();
        Assert.Empty(world.Calls(AudioCall.StartStream));

        world.Sound.SetMusicOn(true);
        Assert.Single(world.Calls(AudioCall.StartStream));
        Assert.True(world.Sound._musicAudioSource!.IsPlaying);

        world.Scene.RunSeconds(0.5f);
        world.Sound.SetMusicOn(false);
        Assert.Single(world.Calls(AudioCall.PauseStream));
        Assert.True(world.Sound._musicAudioSource.IsPaused);

        world.Sound.SetMusicOn(true);
        // Switching back on resumes the paused stream, and StartStream stays at one call, so the
        // track goes on from where it was.
        Assert.Single(world.Calls(AudioCall.ResumeStream));
        Assert.Single(world.Calls(AudioCall.StartStream));
    }

    /// <summary>
    /// Both switches begin on, so the switch that is not changed is stored as 1. The third row sets
    /// sound to the value it already has, and both keys are written all the same.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, false, 1, 0)]
    [InlineData(true, true, 1, 1)]
    public void Each_change_writes_both_keys_as_1_or_0(bool changeSound, bool isOn, int storedSound, int storedMusic)
    {
        using var world = new SoundWorld();
        world.Start();
        // Start-up uses the defaults without storing them, so the values read below can only come
        // from the change.
        Assert.False(world.Engine.Preferences.HasKey("Sound"));
        Assert.False(world.Engine.Preferences.HasKey("Music"));

        if (changeSound)
            world.Sound.SetSoundOn(isOn);
        else
            world.Sound.SetMusicOn(isOn);

        // The fallback of -1 matches neither 0 nor 1, so a key that was not written cannot pass.
        Assert.Equal(storedSound, world.Engine.Preferences.GetInt("Sound", -1));
        Assert.Equal(storedMusic, world.Engine.Preferences.GetInt("Music", -1));
    }

    [Fact]
    public void The_sound_switch_never_touches_the_music()
    {
        using var world = new SoundWorld();
        world.Start();

        world.Sound.SetSoundOn(false);
        // Two seconds pass with sound off, so a delayed effect on the music would also show in the
        // records.
        world.Scene.RunSeconds(2f);
        world.Sound.SetSoundOn(true);

        Assert.True(world.Sound._musicAudioSource!.IsPlaying);
        Assert.Single(world.Calls(AudioCall.StartStream));
        Assert.Empty(world.Calls(AudioCall.PauseStream));
        Assert.Empty(world.Calls(AudioCall.StopStream));
    }

    [Fact]
    public void The_music_sits_under_the_effects()
    {
        using var world = new SoundWorld();
        world.Start();
        world.Sound.PlayClickSound();
        world.Sound.PlayGetObject(SoundWorld.Point(0f));

        var music = Assert.Single(world.Calls(AudioCall.StartStream), r => r.Clip == SoundWorld.Music);
        // Volume times the highest sample gives the loudest level a clip reaches. The music has to
        // stay under half of each effect: for a click at volume 1 with a peak of 0.8, it would
        // have to stay below 0.4.
        var loudestMusic = music.Volume * SoundSynth.MusicPeak;
        var click = Assert.Single(world.Calls(AudioCall.OneShot));
        var item = Assert.Single(world.Calls(AudioCall.StartStream), r => r.Clip == SoundWorld.ItemPop);
        Assert.True(loudestMusic < click.Volume * Peak(SoundWorld.Click) / 2f);
        Assert.True(loudestMusic < item.Volume * Peak(SoundWorld.ItemPop) / 2f);
    }

    /// <summary>
    /// Samples swing to both sides of zero, so the largest absolute value counts: 0.2, -0.7 and 0.5
    /// give 0.7. A clip without samples gives 0, which no music level could stay below.
    /// </summary>
    private static float Peak(SoundClip clip)
    {
        var peak = 0f;
        foreach (var sample in clip.Samples)
            peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
