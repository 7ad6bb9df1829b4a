/*
 * Checks how the mix's master and channel volumes reach the sound output. AudioScene supplies an
 * engine loop, players and a recorder of the calls made to the output, and the tests compare the
 * volumes in those calls. Starting a sound sends its volume at once, while a later change of the
 * mix is sent by the next step of the loop. The last two tests use AudioMix alone, for the range
 * its volumes are kept in.
 */
using System.Numerics;
using Stackworks.Engine.Audio;

namespace Stackworks.Engine.Tests.Audio;

public class AudioMixTests
{
    private readonly AudioScene _scene = new();

    /// <summary>
    /// Heard is master times the player's own channel, before the player's volume of 0.5: in the
    /// second row 0.5 * 0.5 = 0.25, sent as 0.125. The third row shows that silent effects leave
    /// music alone, the last that a volume of 0 still starts the sound.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Effects, 0.5f, 1f, 0.25f, 0.5f)]
    [InlineData(AudioChannel.Music, 0.5f, 1f, 0.5f, 0.25f)]
    [InlineData(AudioChannel.Music, 1f, 0f, 1f, 1f)]
    [InlineData(AudioChannel.Effects, 0f, 1f, 1f, 0f)]
    public void A_player_sends_its_volume_times_the_master_and_its_channel(AudioChannel channel, float master, float effects, float music, float heard)
    {
        _scene.Loop.AudioMix.Master = master;
        _scene.Loop.AudioMix.Effects = effects;
        _scene.Loop.AudioMix.Music = music;
        var player = _scene.AddPlayer("Player");
        player.Channel = channel;
        player.Clip = AudioScene.HalfSecond();
        player.Volume = 0.5f;

        player.Play();
        player.PlayOneShot(AudioScene.HalfSecond("Shot"));

        Assert.Equal(heard * 0.5f, _scene.Calls(AudioCall.StartStream).Single().Volume, 1e-6f);
        Assert.Equal(heard * 0.5f, _scene.Calls(AudioCall.OneShot).Single().Volume, 1e-6f);
    }

    [Fact]
    public void A_change_of_the_mix_reaches_a_playing_and_a_paused_stream_on_the_next_frame_and_no_other()
    {
        var music = _scene.AddPlayer("Music");
        music.Channel = AudioChannel.Music;
        music.Clip = AudioScene.HalfSecond("Music");
        music.Loop = true;
        var paused = _scene.AddPlayer("Paused");
        paused.Clip = AudioScene.HalfSecond("Paused");
        paused.Loop = true;
        var stopped = _scene.AddPlayer("Stopped");
        stopped.Clip = AudioScene.HalfSecond("Stopped");
        music.Play();
        paused.Play();
        paused.Pause();
        _scene.Step();
        // Forgets the calls from starting and pausing, so that only those caused by the new mix
        // are counted.
        _scene.Recorder.Clear();

        _scene.Loop.AudioMix.Music = 0.5f;
        _scene.Loop.AudioMix.Master = 0.8f;
        _scene.Step();
        // A second frame without a change must send nothing more; resending each frame would give
        // four calls instead of two.
        _scene.Step();

        var sets = _scene.Calls(AudioCall.SetStream);
        Assert.Equal(2, sets.Length);
        Assert.Contains(sets, s => Math.Abs(s.Volume - 0.4f) < 1e-6f && s.Loop);
        // The paused player is not on the music channel, so it gets 0.8 from the master alone,
        // while the music gets 0.8 * 0.5 = 0.4.
        Assert.Contains(sets, s => Math.Abs(s.Volume - 0.8f) < 1e-6f);
    }

    [Fact]
    public void A_positioned_sound_is_attenuated_on_top_of_the_mix()
    {
        _scene.Loop.AudioMix.Effects = 0.5f;
        var player = _scene.AddPlayer("Far", spatial: true, position: new Vector3(0f, 0f, 25f));

        player.PlayOneShot(AudioScene.HalfSecond());

        // The effects volume of 0.5 is halved again by the distance of the player at z = 25.
        Assert.Equal(0.25f, _scene.Calls(AudioCall.OneShot).Single().Volume, 1e-6f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void Volumes_stay_within_0_and_1(float set, float kept)
    {
        var mix = new AudioMix { Master = set, Effects = set, Music = set };

        Assert.Equal((kept, kept, kept), (mix.Master, mix.Effects, mix.Music));
    }

    [Fact]
    public void A_volume_that_is_not_a_number_is_refused()
    {
        var mix = new AudioMix();

        Assert.Throws<ArgumentOutOfRangeException>(() => mix.Music = float.NaN);
        // The refused value must leave the old one in place, here the initial 1.
        Assert.Equal(1f, mix.Music);
    }
}
