/*
 * Checks what a SoundPlayer sends to the audio output for one-shot sounds: volume, pan, position
 * and time. Each test gets its own AudioScene, whose recorder logs the calls, and reads the
 * OneShot records back. Spatial players are measured against the listener node; flat ones ignore
 * it. The last tests cover players that must stay quiet and a loop that has no output set.
 */
using System.Numerics;
using Stackworks.Engine.Audio;

namespace Stackworks.Engine.Tests.Audio;

public class SoundPlayerOneShotTests
{
    private readonly AudioScene _scene = new();

    [Fact]
    public void A_flat_one_shot_reaches_the_output_centred_with_the_players_volume_and_the_game_time()
    {
        // The player stands 30 units to the right, yet it is not spatial, so the record must show
        // pan 0 and no position.
        var player = _scene.AddPlayer("Ui", position: new Vector3(30, 0, 0));
        player.Volume = 0.7f;
        var click = AudioScene.HalfSecond("Click");

        player.PlayOneShot(click);

        var call = Assert.Single(_scene.Calls(AudioCall.OneShot));
        Assert.Equal("Click", call.ClipName);
        Assert.Equal(0.7f, call.Volume);
        Assert.Equal(0f, call.Pan);
        Assert.Null(call.Position);
        Assert.Equal(_scene.Loop.Time, call.Time);
        // A one-shot does not count as the player's own playback, so IsPlaying stays false.
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// AudioScene sets the near distance to 5 and the far one to 45, so the gain between them is
    /// (45 - distance) / 40: 25 gives 20 / 40 = 0.5 and 35 gives 0.25. Outside that range it is
    /// held at 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(35f, 0.25f)]
    [InlineData(45f, 0f)]
    [InlineData(80f, 0f)]
    public void A_positioned_one_shot_fades_linearly_between_the_near_and_far_distances(float distance, float gain)
    {
        // The listener is moved off the origin so that a distance measured from the origin would
        // fail. The sound lies straight ahead on +Z, which keeps the pan at 0.
        _scene.Listener.Position = new Vector3(2, 1, 3);
        var at = new Vector3(2, 1, 3 + distance);
        var player = _scene.AddPlayer("Sfx", spatial: true, position: at);
        player.Volume = 0.8f;

        player.PlayOneShot(AudioScene.HalfSecond());

        var call = Assert.Single(_scene.Calls(AudioCall.OneShot));
        Assert.Equal(0.8f * gain, call.Volume, 5);
        Assert.Equal(0f, call.Pan, 5);
        Assert.Equal(at, call.Position);
    }

    /// <summary>
    /// A sound directly to one side pans by 0.6 and not fully. Turning the listener by 180 degrees
    /// puts +X on its left, which flips the sign.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0.6f)]
    [InlineData(-10f, 0f, -0.6f)]
    [InlineData(10f, 180f, -0.6f)]
    public void A_positioned_sound_pans_towards_the_listeners_side_it_is_on(float x, float listenerYaw, float pan)
    {
        _scene.Listener.EulerAngles = new Vector3(0, listenerYaw, 0);
        var player = _scene.AddPlayer("Sfx", spatial: true, position: new Vector3(x, 0, 0));

        player.PlayOneShot(AudioScene.HalfSecond());

        Assert.Equal(pan, _scene.Calls(AudioCall.OneShot)[0].Pan, 4);
    }

    [Fact]
    public void Without_a_listener_a_positioned_sound_plays_unattenuated()
    {
        // At 500 units the sound is far beyond the fade range, so any attenuation would silence
        // it. The recorded 0.5 is just the scale passed to PlayOneShot.
        _scene.Loop.AudioListener = null;
        var player = _scene.AddPlayer("Sfx", spatial: true, position: new Vector3(0, 0, 500));

        player.PlayOneShot(AudioScene.HalfSecond(), 0.5f);

        var call = Assert.Single(_scene.Calls(AudioCall.OneShot));
        Assert.Equal(0.5f, call.Volume);
        Assert.Equal(new Vector3(0, 0, 500), call.Position);
    }

    [Fact]
    public void One_shots_overlap_and_each_is_stamped_with_its_own_time()
    {
        var player = _scene.AddPlayer("Ui");
        var click = AudioScene.HalfSecond("Click");

        player.PlayOneShot(click);
        // One frame is 0.125 s and the clip lasts 0.5 s, so the second shot starts while the first
        // is still sounding.
        _scene.Step();
        player.PlayOneShot(click);

        var calls = _scene.Calls(AudioCall.OneShot);
        Assert.Equal(2, calls.Length);
        Assert.Equal(AudioScene.FrameTime, calls[1].Time - calls[0].Time);
    }

    [Fact]
    public void An_inactive_player_and_one_outside_a_running_scene_play_nothing()
    {
        var inactive = _scene.AddPlayer("Template");
        inactive.Object.SetActive(false);
        // This object is built directly and belongs to no scene, so it has no running loop to play
        // through.
        var outside = new Stackworks.Engine.Core.SceneObject("Loose").AddComponent<SoundPlayer>();
        outside.Clip = AudioScene.HalfSecond();

        inactive.PlayOneShot(AudioScene.HalfSecond());
        outside.PlayOneShot(AudioScene.HalfSecond());
        outside.Play();

        Assert.Empty(_scene.Recorder.Records);
        Assert.False(outside.IsPlaying);
    }

    [Fact]
    public void The_loop_plays_into_silence_until_an_output_is_given()
    {
        var loop = new Stackworks.Engine.Core.EngineLoop();
        var player = loop.Scene.CreateObject("Music").AddComponent<SoundPlayer>();
        player.Clip = AudioScene.HalfSecond();
        loop.Step(AudioScene.FrameTime);

        player.Play();

        Assert.IsType<SilentAudioOutput>(loop.Audio);
        Assert.True(player.IsPlaying);
        Assert.Throws<ArgumentNullException>(() => loop.Audio = null!);
    }
}
