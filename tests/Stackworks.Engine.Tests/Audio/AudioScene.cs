using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Tests.Audio;

/// <summary>A running loop that records its audio, with a listener at the origin facing +Z (right is +X).</summary>
internal sealed class AudioScene
{
    // A power of two, so game times add up exactly.
    public const float FrameTime = 0.125f;

    public AudioScene()
    {
        Recorder = new AudioRecorder(() => Loop.Time);
        Loop.Audio = Recorder;
        Listener = Loop.Scene.CreateObject("Listener").Node;
        Loop.AudioListener = Listener;
    }

    public EngineLoop Loop { get; } = new();

    public AudioRecorder Recorder { get; }

    public SceneNode Listener { get; }

    /// <summary>A half-second silent clip: its samples do not matter here, only its length.</summary>
    public static SoundClip HalfSecond(string name = "Beep") => new(name, new float[SoundClip.SampleRate / 2]);

    public SoundPlayer AddPlayer(string name, bool spatial = false, Vector3 position = default)
    {
        var player = CreatePlayerObject(name, spatial, position).GetComponent<SoundPlayer>()!;
        Step();
        return player;
    }

    public SceneObject CreatePlayerObject(string name, bool spatial, Vector3 position)
    {
        var obj = Loop.Scene.CreateObject(name);
        obj.Node.Position = position;
        var player = obj.AddComponent<SoundPlayer>();
        player.Spatial = spatial;
        player.MinDistance = 5f;
        player.MaxDistance = 45f;
        return obj;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Loop.Step(FrameTime);
    }

    public AudioRecord[] Calls(AudioCall call) => Recorder.Records.Where(r => r.Call == call).ToArray();
}
