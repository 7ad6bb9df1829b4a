using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Sound on the machine's audio device through Raylib. Each clip is uploaded once, on first play; the window
/// calls <see cref="Update"/> every frame to keep streams fed.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Frames per half of a stream's buffer: enough to ride over a slow frame or two without a gap.
    private const int StreamBufferFrames = 8192;

    private readonly Dictionary<SoundClip, ClipSounds> _clips = new();
    private readonly Dictionary<int, AudioStreamVoice> _streams = new();
    private float _masterVolume = 1f;
    private int _lastStream;

    private RaylibAudioOutput()
    {
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Opens the default audio device; when there is none, says so once in the log and gives a silent output.</summary>
    public static IAudioOutput Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            return new RaylibAudioOutput();
        }

        EngineLog.Warning("No audio device could be opened; the game runs without sound.");
        return new SilentAudioOutput();
    }

    /// <summary>Our pans run from -1 (left) to 1 (right); Raylib 5.5 takes 0 to 1 with 1 on the left.</summary>
    internal static float DevicePan(float pan) => Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);

    public void PlayOneShot(SoundClip clip, float volume, float pan, Vector3? position)
    {
        if (clip.SampleCount == 0)
            return;
        var voice = SoundsOf(clip).NextFreeVoice();
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(voice, DevicePan(pan));
        Raylib.PlaySound(voice);
    }

    public int OpenStream()
    {
        _lastStream++;
        _streams.Add(_lastStream, new AudioStreamVoice());
        return _lastStream;
    }

    public void StartStream(int stream, SoundClip clip, float volume, float pan, bool loop, Vector3? position)
    {
        if (!_streams.TryGetValue(stream, out var voice))
            return;
        if (clip.SampleCount == 0)
        {
            voice.Stop();
            return;
        }

        voice.Start(SoundsOf(clip), clip, Math.Clamp(volume, 0f, 1f), pan, loop);
    }

    public void PauseStream(int stream)
    {
        if (_streams.TryGetValue(stream, out var voice))
            voice.Pause();
    }

    public void ResumeStream(int stream)
    {
        if (_streams.TryGetValue(stream, out var voice))
            voice.Resume();
    }

    public void StopStream(int stream)
    {
        if (_streams.TryGetValue(stream, out var voice))
            voice.Stop();
    }

    public void SetStream(int stream, float volume, float pan, bool loop)
    {
        if (_streams.TryGetValue(stream, out var voice))
            voice.Set(Math.Clamp(volume, 0f, 1f), pan, loop);
    }

    public void CloseStream(int stream)
    {
        if (_streams.Remove(stream, out var voice))
            voice.Release();
    }

    /// <summary>Once a frame, on the main thread.</summary>
    public void Update()
    {
        foreach (var voice in _streams.Values)
            voice.Update();
    }

    public void Dispose()
    {
        foreach (var voice in _streams.Values)
            voice.Release();
        _streams.Clear();
        foreach (var sounds in _clips.Values)
            sounds.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipSounds SoundsOf(SoundClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(clip);
            _clips.Add(clip, sounds);
        }

        return sounds;
    }
}
