using System.Numerics;
using SDL;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// Sound on the machine's default audio device through SDL: each one-shot and each stream is a voice that the
/// device mixes. One-shots share a few voices, the oldest giving way when all are busy. The window calls
/// <see cref="Update"/> every frame to keep loops fed.
/// </summary>
public sealed class SdlAudioOutput : IAudioOutput, IDisposable
{
    // Past this many overlapping one-shots, the oldest gives way.
    private const int OneShotVoices = 16;

    /// <summary>What the device and every voice's stream carry: stereo float samples at the clips' rate.</summary>
    internal static readonly SDL_AudioSpec Format = new() { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = SoundClip.SampleRate };

    private readonly SDL_AudioDeviceID _device;
    private readonly StereoScratch _scratch = new();
    private readonly AudioVoice[] _oneShots;
    private readonly Dictionary<int, AudioVoice> _streams = new();
    private float _masterVolume = 1f;
    private int _lastStream;
    private int _nextOneShot;

    private SdlAudioOutput(SDL_AudioDeviceID device)
    {
        _device = device;
        _oneShots = new AudioVoice[OneShotVoices];
        for (var i = 0; i < OneShotVoices; i++)
            _oneShots[i] = new AudioVoice(device, _scratch);
        AudioVoice.BindAll(device, _oneShots);
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            SDL3.SDL_SetAudioDeviceGain(_device, _masterVolume);
        }
    }

    /// <summary>Opens the default audio device; when there is none, says so once in the log and gives a silent output.</summary>
    public static unsafe IAudioOutput Open()
    {
        if (SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            var format = Format;
            var device = SDL3.SDL_OpenAudioDevice(SDL3.SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format);
            if (device != 0)
                return new SdlAudioOutput(device);
        }

        EngineLog.Warning($"No audio device could be opened ({SDL3.SDL_GetError()}); the game runs without sound.");
        return new SilentAudioOutput();
    }

    public void PlayOneShot(SoundClip clip, float volume, float pan, Vector3? position)
    {
        if (clip.SampleCount == 0)
            return;
        var voice = FreeOneShot();
        voice.Start(clip, Math.Clamp(volume, 0f, 1f), pan, loop: false);
    }

    public int OpenStream()
    {
        _lastStream++;
        var voice = new AudioVoice(_device, _scratch);
        AudioVoice.BindAll(_device, [voice]);
        _streams.Add(_lastStream, voice);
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

        voice.Start(clip, Math.Clamp(volume, 0f, 1f), pan, loop);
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
            voice.Dispose();
    }

    /// <summary>Once a frame, on the main thread.</summary>
    public void Update()
    {
        foreach (var voice in _streams.Values)
            voice.Update();
        foreach (var voice in _oneShots)
            voice.Update();
    }

    public void Dispose()
    {
        foreach (var voice in _streams.Values)
            voice.Dispose();
        _streams.Clear();
        foreach (var voice in _oneShots)
            voice.Dispose();
        SDL3.SDL_CloseAudioDevice(_device);
    }

    private AudioVoice FreeOneShot()
    {
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (_oneShots[i].IsIdle)
                return _oneShots[i];
        }

        _nextOneShot = (_nextOneShot + 1) % _oneShots.Length;
        return _oneShots[_nextOneShot];
    }
}
