/*
 * Plays each kind of sound effect through a started sound system and checks the recorded audio
 * calls and the pool of positioned players. Positioned sounds take a player from the pool, start a
 * stream at their point and give the player back when the clip ends, while clicks and the area
 * fanfare are one-shots without a position. The music also starts a stream, so tests that look at
 * streams filter by clip or allow for it. Preferences and missing parts are set before Start, as
 * they have to be in place when the system starts.
 */
using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Game.Services;

namespace Stackworks.Game.Tests.Services;

public class SoundSystemEffectTests
{
    /// <summary>
    /// Pairs each operation with the clip it must play; spending and getting an item share one
    /// clip.
    /// </summary>
    public static TheoryData<string, SoundClip> PositionedSounds => new()
    {
        { nameof(SoundSystem.PlayUpgrade), SoundWorld.Upgrade },
        { nameof(SoundSystem.PlayBuild), SoundWorld.Build },
        { nameof(SoundSystem.PlaySpendItemSound), SoundWorld.ItemPop },
        { nameof(SoundSystem.PlayGetObject), SoundWorld.ItemPop },
    };

    /// <summary>
    /// Theory data carries the operation as a name, which is turned into a call here. An unlisted
    /// name falls to PlayGetObject, so a new entry in PositionedSounds needs its own case.
    /// </summary>
    private static void Play(SoundSystem sound, string operation, Vector3 point)
    {
        switch (operation)
        {
            case nameof(SoundSystem.PlayUpgrade):
                sound.PlayUpgrade(point);
                break;
            case nameof(SoundSystem.PlayBuild):
                sound.PlayBuild(point);
                break;
            case nameof(SoundSystem.PlaySpendItemSound):
                sound.PlaySpendItemSound(point);
                break;
            default:
                sound.PlayGetObject(point);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(PositionedSounds))]
    public void A_positioned_sound_plays_on_a_pooled_player_at_the_point_until_its_clip_ends(string operation, SoundClip clip)
    {
        using var world = new SoundWorld();
        world.Start();
        var point = new Vector3(3f, 1f, -2f);

        Play(world.Sound, operation, point);

        var player = Assert.Single(world.PositionedPlayers());
        Assert.Equal(point, player.Node.Position);
        // The clip filter leaves out the stream of the music, which began at the start.
        var played = Assert.Single(world.Calls(AudioCall.StartStream), r => r.Clip == clip);
        Assert.Equal(point, played.Position);
        Assert.Equal(1f, played.Volume);
        Assert.False(played.Loop);

        // Stops 0.05 s before the end, when the player must still be out; the next 0.05 s
        // completes the clip and returns it to the pool.
        world.Scene.RunSeconds(clip.Length - 0.05f);
        Assert.Single(world.PositionedPlayers());
        world.Scene.RunSeconds(0.05f);
        Assert.Empty(world.PositionedPlayers());
        Assert.Equal(1, world.Engine.Pool.FreeCount);
    }

    [Fact]
    public void Positioned_sounds_overlap_on_their_own_players_and_later_ones_reuse_the_pooled_players()
    {
        using var world = new SoundWorld();
        world.Start();

        world.Sound.PlayGetObject(SoundWorld.Point(1f));
        world.Sound.PlaySpendItemSound(SoundWorld.Point(2f));
        world.Sound.PlayUpgrade(SoundWorld.Point(3f));
        Assert.Equal(3, world.PositionedPlayers().Count);

        // Waiting for the length of the upgrade clip frees all three players, so the next two
        // sounds need no new one and the created count stays at 3.
        world.Scene.RunSeconds(SoundWorld.Upgrade.Length);
        world.Sound.PlayGetObject(SoundWorld.Point(4f));
        world.Sound.PlayGetObject(SoundWorld.Point(5f));

        Assert.Equal(2, world.PositionedPlayers().Count);
        Assert.Equal(3, world.Engine.Pool.CreatedCount);
    }

    [Fact]
    public void An_area_opening_plays_its_fanfare_flat_wherever_the_camera_is()
    {
        using var world = new SoundWorld();
        world.Start();

        world.Sound.PlayAreaOpen();

        var call = Assert.Single(world.Calls(AudioCall.OneShot));
        Assert.Same(SoundWorld.AreaOpen, call.Clip);
        // A null position is how the recorder shows a sound played flat, which makes the camera's
        // place irrelevant.
        Assert.Null(call.Position);
    }

    [Fact]
    public void The_click_plays_flat_and_clicks_may_overlap()
    {
        using var world = new SoundWorld();
        world.Start();

        world.Sound.PlayClickSound();
        world.Sound.PlayClickSound();

        var clicks = world.Calls(AudioCall.OneShot).ToList();
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, c => Assert.Same(SoundWorld.Click, c.Clip));
        Assert.All(clicks, c => Assert.Null(c.Position));
        // Clicks must not take players from the pool either.
        Assert.Empty(world.PositionedPlayers());
    }

    [Fact]
    public void With_sound_off_no_positioned_player_is_spawned_no_click_plays_and_the_music_goes_on()
    {
        using var world = new SoundWorld();
        // Stored before Start so that the system already begins with its sound off.
        world.Engine.Preferences.SetInt("Sound", 0);
        world.Start();

        world.Sound.PlayUpgrade(SoundWorld.Point(1f));
        world.Sound.PlaySpendItemSound(SoundWorld.Point(2f));
        world.Sound.PlayGetObject(SoundWorld.Point(3f));
        world.Sound.PlayClickSound();
        world.Scene.RunFrames(2);

        // The created count also covers players that were spawned and given back, which a look at
        // the players in use would miss.
        Assert.Equal(0, world.Engine.Pool.CreatedCount);
        Assert.Empty(world.Calls(AudioCall.OneShot));
        // The single stream left is the music, so the sound setting does not touch it.
        var only = Assert.Single(world.Calls(AudioCall.StartStream));
        Assert.Same(SoundWorld.Music, only.Clip);
        Assert.True(world.Sound._musicAudioSource!.IsPlaying);
    }

    [Fact]
    public void Turning_sound_off_lets_the_positioned_sounds_already_playing_finish()
    {
        using var world = new SoundWorld();
        world.Start();
        world.Sound.PlayUpgrade(SoundWorld.Point(1f));
        // The player is held from before the switch, so the check below concerns the very sound
        // that was already under way.
        var player = Assert.Single(world.PositionedPlayers()).GetComponent<SoundPlayer>()!;

        world.Sound.SetSoundOn(false);
        // The two halves add up to the whole clip: halfway the player must still be playing, and
        // at the end it goes back by itself.
        world.Scene.RunSeconds(SoundWorld.Upgrade.Length / 2f);

        Assert.True(player.IsPlaying);
        Assert.Empty(world.Calls(AudioCall.StopStream));
        world.Scene.RunSeconds(SoundWorld.Upgrade.Length / 2f);
        Assert.Empty(world.PositionedPlayers());
    }

    [Fact]
    public void A_second_sound_system_removes_itself_and_the_first_keeps_playing_the_music()
    {
        using var world = new SoundWorld();
        world.Start();
        // Lets the music run for a while, so that a restart or a pause caused by the second system
        // would show as an extra call.
        world.Scene.RunSeconds(1f);

        var second = world.Scene.Add<SoundSystem>("SoundOfTheNextScene");
        // The second system gets its full set of clips and players, so its silence cannot come
        // from missing parts.
        SoundWorld.Equip(world.Scene, second);
        world.Scene.RunFrames(1);

        Assert.True(second.Object.IsDestroyed);
        Assert.Same(world.Sound, SoundSystem.Instance);
        Assert.True(world.Sound._musicAudioSource!.IsPlaying);
        // One started stream in total means the second system never began music of its own.
        Assert.Single(world.Calls(AudioCall.StartStream));
        Assert.Empty(world.Calls(AudioCall.PauseStream));
        Assert.Empty(world.Calls(AudioCall.StopStream));
    }

    [Fact]
    public void A_sound_system_without_its_players_and_clips_plays_nothing()
    {
        using var world = new SoundWorld();
        var bare = world.Sound;
        // Removed before Start, because the music would otherwise begin with the system and leave
        // a record.
        bare._musicAudioSource = null;
        bare._soundAudioSource = null;
        bare._sfxPrefab = null;
        world.Start();

        bare.PlayUpgrade(Vector3.Zero);
        bare.PlayClickSound();
        // Switching the music off and on again takes both paths with no source to pause or play;
        // neither may throw or record a call.
        bare.SetMusicOn(false);
        bare.SetMusicOn(true);

        Assert.Empty(world.Recorder.Records);
        Assert.Equal(0, world.Engine.Pool.CreatedCount);
    }
}
