/*
 * Covers the playback of a SoundPlayer's own clip, which runs on an output stream: play, pause,
 * resume, stop, looping, live changes and release. Tests drive the player, step the loop in frames
 * of 0.125 s and compare the recorder's calls and IsPlaying with what is expected. The clips last
 * half a second, which is four frames, so each ending can be placed on an exact frame. Later tests
 * cover pooled and copied players, destruction and a change of output.
 */
using System.Numerics;
using Stackworks.Engine.Audio;

namespace Stackworks.Engine.Tests.Audio;

public class SoundPlayerStreamTests
{
    private readonly AudioScene _scene = new();

    [Fact]
    public void Looping_music_starts_pauses_resumes_and_stops_on_one_stream()
    {
        var music = _scene.AddPlayer("Music");
        music.Clip = AudioScene.HalfSecond("Music");
        music.Loop = true;
        music.Volume = 0.5f;

        music.Play();
        // Twenty frames are 2.5 s, or five passes of the clip, so only looping can keep it
        // playing.
        _scene.Step(20);
        var playingAfterManyLoops = music.IsPlaying;
        music.Pause();
        // The state is captured here because the calls below change it before the assertions run.
        var pausedState = (music.IsPlaying, music.IsPaused);
        music.Play();
        music.Stop();

        Assert.True(playingAfterManyLoops);
        Assert.Equal((false, true), pausedState);
        Assert.False(music.IsPlaying);
        var calls = _scene.Recorder.Records;
        // The full order matters: Play after Pause must resume the stream, neither opening nor
        // starting one again.
        Assert.Equal(
            new[] { AudioCall.OpenStream, AudioCall.StartStream, AudioCall.PauseStream, AudioCall.ResumeStream, AudioCall.StopStream },
            calls.Select(c => c.Call));
        Assert.All(calls, c => Assert.Equal(calls[0].Stream, c.Stream));
        Assert.Equal(("Music", 0.5f, true), (calls[1].ClipName, calls[1].Volume, calls[1].Loop));
    }

    [Fact]
    public void Play_after_stop_starts_again_from_the_beginning()
    {
        var music = _scene.AddPlayer("Music");
        music.Clip = AudioScene.HalfSecond();
        music.Loop = true;

        music.Play();
        music.Stop();
        // Stop gives up the position, so this Play issues a second StartStream and no
        // ResumeStream, while the stream opened the first time is reused.
        music.Play();

        Assert.Equal(2, _scene.Calls(AudioCall.StartStream).Length);
        Assert.Empty(_scene.Calls(AudioCall.ResumeStream));
        Assert.Single(_scene.Calls(AudioCall.OpenStream));
    }

    /// <summary>
    /// Three frames reach 0.375 s of the 0.5 s clip. Four reach exactly 0.5 s, which already counts
    /// as ended.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_clip_played_without_looping_ends_after_its_length(int frames, bool playing)
    {
        var player = _scene.AddPlayer("Sfx");
        player.Clip = AudioScene.HalfSecond();

        player.Play();
        _scene.Step(frames);

        Assert.Equal(0.5f, player.Length);
        Assert.Equal(playing, player.IsPlaying);
    }

    [Fact]
    public void Pausing_holds_the_playhead_so_the_clip_ends_later_by_the_pause()
    {
        var player = _scene.AddPlayer("Sfx");
        player.Clip = AudioScene.HalfSecond();

        player.Play();
        _scene.Step(2);
        player.Pause();
        // The playhead stands at 0.25 s here and the ten paused frames must not move it. After
        // resuming, one frame brings it to 0.375 s and the next to 0.5 s, where the clip ends.
        _scene.Step(10);
        player.Play();
        _scene.Step(1);
        var stillPlaying = player.IsPlaying;
        _scene.Step(1);

        Assert.True(stillPlaying);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Turning_looping_off_lets_the_current_pass_finish()
    {
        var player = _scene.AddPlayer("Sfx");
        player.Clip = AudioScene.HalfSecond();
        player.Loop = true;
        player.Play();
        // Nine frames are 1.125 s: two full passes and 0.125 s of the third. With looping turned
        // off, two more frames reach 0.375 s of that pass and one more finishes it.
        _scene.Step(9);

        player.Loop = false;
        _scene.Step(2);
        var beforeEnd = player.IsPlaying;
        _scene.Step(1);

        Assert.True(beforeEnd);
        Assert.False(player.IsPlaying);
        // The new loop flag must also reach the output, or the device would go on repeating after
        // the player has ended.
        Assert.False(_scene.Calls(AudioCall.SetStream)[^1].Loop);
    }

    [Fact]
    public void Volume_and_clip_changes_reach_a_playing_stream()
    {
        var player = _scene.AddPlayer("Music");
        player.Clip = AudioScene.HalfSecond("First");
        player.Loop = true;
        player.Play();

        // No frame is stepped after these two changes, so the setters themselves must pass them
        // on. A new volume updates the stream; a new clip stops it.
        player.Volume = 0.25f;
        player.Clip = AudioScene.HalfSecond("Second");

        Assert.Equal(0.25f, Assert.Single(_scene.Calls(AudioCall.SetStream)).Volume);
        Assert.Single(_scene.Calls(AudioCall.StopStream));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_positioned_stream_follows_the_listener_as_it_moves()
    {
        var player = _scene.AddPlayer("Machine", spatial: true, position: new Vector3(0, 0, 25));
        player.Clip = AudioScene.HalfSecond();
        player.Loop = true;
        player.Play();

        // Nothing has moved in this frame, so it must send no update. The next one brings the
        // distance from 25 down to 5 and the gain from 0.5 up to 1, which gives the single
        // SetStream expected below.
        _scene.Step();
        _scene.Listener.Position = new Vector3(0, 0, 20);
        _scene.Step();

        Assert.Equal(0.5f, _scene.Calls(AudioCall.StartStream)[0].Volume, 5);
        Assert.Equal(1f, Assert.Single(_scene.Calls(AudioCall.SetStream)).Volume, 5);
    }

    [Fact]
    public void A_pooled_player_returned_as_its_clip_ends_is_silent_and_its_copies_have_their_own_streams()
    {
        var template = _scene.CreatePlayerObject("SfxTemplate", spatial: true, Vector3.Zero);
        // The template is inactive so that only the spawned copies play.
        template.SetActive(false);
        _scene.Step();
        var clip = AudioScene.HalfSecond("Upgrade");

        var first = _scene.Loop.Pool.Spawn(template, new Vector3(0, 0, 25), Quaternion.Identity).GetComponent<SoundPlayer>()!;
        var second = _scene.Loop.Pool.Spawn(template, new Vector3(0, 0, 5), Quaternion.Identity).GetComponent<SoundPlayer>()!;
        foreach (var player in new[] { first, second })
        {
            player.Clip = clip;
            player.Play();
            // The delay equals the clip's length, so the object returns to the pool on the fourth
            // frame, the same one on which the clip ends.
            _scene.Loop.Pool.Despawn(player.Object, player.Length);
        }

        _scene.Step(4);

        var starts = _scene.Calls(AudioCall.StartStream);
        Assert.Equal(2, starts.Length);
        Assert.NotEqual(starts[0].Stream, starts[1].Stream);
        Assert.Equal(0.5f, starts[0].Volume, 5);
        Assert.Equal(new Vector3(0, 0, 25), starts[0].Position);
        Assert.Equal(1f, starts[1].Volume, 5);
        Assert.False(first.Object.ActiveSelf);
        Assert.False(first.IsPlaying);
        // The streams have run out by themselves, so returning the players must not send a stop as
        // well.
        Assert.Empty(_scene.Calls(AudioCall.StopStream));
    }

    [Fact]
    public void A_copy_of_a_playing_player_starts_silent_and_plays_on_its_own_stream()
    {
        var original = _scene.AddPlayer("Music");
        original.Clip = AudioScene.HalfSecond();
        original.Loop = true;
        original.Play();

        var copy = _scene.Loop.Scene.Instantiate(original.Object).GetComponent<SoundPlayer>()!;
        // A frame is stepped to give the copy its startup, so playback begun there would show too.
        _scene.Step();
        var copyPlayedAtOnce = copy.IsPlaying;
        copy.Play();

        var starts = _scene.Calls(AudioCall.StartStream);
        Assert.False(copyPlayedAtOnce);
        Assert.NotEqual(starts[0].Stream, starts[1].Stream);
        Assert.True(original.IsPlaying);
    }

    [Fact]
    public void Deactivating_stops_and_destroying_releases_the_stream()
    {
        var player = _scene.AddPlayer("Music");
        player.Clip = AudioScene.HalfSecond();
        player.Loop = true;
        player.Play();

        player.Object.SetActive(false);
        _scene.Loop.Scene.Destroy(player.Object);
        // Destruction is carried out at the end of a frame, so the stream is released only by this
        // step. The stop has come from the deactivation and must not be repeated.
        _scene.Step();

        Assert.Single(_scene.Calls(AudioCall.StopStream));
        Assert.Single(_scene.Calls(AudioCall.CloseStream));
    }

    [Fact]
    public void A_paused_stream_on_a_replaced_output_starts_afresh_on_the_new_one()
    {
        var player = _scene.AddPlayer("Music");
        player.Clip = AudioScene.HalfSecond();
        player.Loop = true;
        player.Play();
        player.Pause();
        var device = new AudioRecorder();

        // Replacing the output closes the stream on the old one. The new device knows nothing of
        // the paused stream, so Play has to open and start one there and cannot resume.
        _scene.Loop.Audio = device;
        player.Play();

        Assert.Single(_scene.Calls(AudioCall.CloseStream));
        Assert.Equal(new[] { AudioCall.OpenStream, AudioCall.StartStream }, device.Records.Select(r => r.Call));
    }
}
