using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Services;

/// <summary>
/// A sound system with the game's clips, its two fixed players and a positioned-player template, heard through
/// a recorder. The volumes are the mix the content uses: the music sits under the effects.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const float MusicVolume = 0.6f;

    public static readonly SoundClip Click = SoundSynth.CreateClick();
    public static readonly SoundClip ItemPop = SoundSynth.CreateItemPop();
    public static readonly SoundClip Upgrade = SoundSynth.CreateUpgradeChime();
    public static readonly SoundClip AreaOpen = SoundSynth.CreateAreaFanfare();
    public static readonly SoundClip Build = SoundSynth.CreateBuildFinished();

    // A short stand-in for the twelve-second loop keeps the fixture cheap; only its looping matters here.
    public static readonly SoundClip Music = new("Music", new float[SoundClip.SampleRate], isSeamlessLoop: true);

    public SoundWorld()
    {
        Scene = new TestScene().WithGamePool();
        Recorder = new AudioRecorder(() => Scene.Engine.Time);
        Scene.Engine.Audio = Recorder;
        Sound = Scene.Add<SoundSystem>("Sound");
        Equip(Scene, Sound);
    }

    public TestScene Scene { get; }

    public EngineLoop Engine => Scene.Engine;

    public AudioRecorder Recorder { get; }

    public SoundSystem Sound { get; }

    /// <summary>Gives a bare sound system its players, clips and template, as the content does.</summary>
    public static void Equip(TestScene scene, SoundSystem sound)
    {
        var music = scene.Add<SoundPlayer>("Music", sound.Object);
        music.Clip = Music;
        music.Loop = true;
        music.Volume = MusicVolume;
        sound._musicAudioSource = music;
        sound._soundAudioSource = scene.Add<SoundPlayer>("Sounds", sound.Object);
        sound._upgradeSound = Upgrade;
        sound._areaOpenSound = AreaOpen;
        sound._buildSound = Build;
        sound._getItemsToBackpack = ItemPop;
        sound._clickSound = Click;
        var template = TestScene.Template("Sfx");
        var sfx = template.AddComponent<SoundPlayer>();
        sfx.Spatial = true;
        sound._sfxPrefab = sfx;
    }

    public IEnumerable<AudioRecord> Calls(AudioCall call) => Recorder.Records.Where(r => r.Call == call);

    /// <summary>The positioned players out of the pool now.</summary>
    public List<SceneObject> PositionedPlayers() =>
        Scene.Scene.Roots.Where(r => r.Name == "Sfx" && Engine.Pool.IsSpawned(r)).ToList();

    /// <summary>Runs the first frame, so the system exists, and then its start-up phase.</summary>
    public void Start()
    {
        Scene.RunFrames(1);
        Sound.PostStartGame();
    }

    public void Dispose() => Scene.Dispose();

    public static Vector3 Point(float x) => new(x, 0f, 0f);
}
