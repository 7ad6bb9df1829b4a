using SDL;
using Stackworks.Engine.Audio;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// One voice of the audio output: an SDL audio stream bound to the device, which mixes it with the others. A
/// clip goes in as stereo at its pan; a looping clip is queued again whenever less than a quarter second of it
/// is left, so that it wraps without a gap. Pausing unbinds the stream, which keeps what it holds.
/// </summary>
internal sealed unsafe class AudioVoice : IDisposable
{
    // Bytes of stereo float samples a second.
    private const int BytesPerSecond = SoundClip.SampleRate * 2 * sizeof(float);
    private const int LoopAhead = BytesPerSecond / 4;

    private readonly SDL_AudioDeviceID _device;
    private readonly StereoScratch _scratch;
    private SDL_AudioStream* _stream;
    private SoundClip? _clip;
    private bool _playing;
    private bool _paused;
    private bool _loop;
    private float _pan;

    public AudioVoice(SDL_AudioDeviceID device, StereoScratch scratch)
    {
        _device = device;
        _scratch = scratch;
        var format = SdlAudioOutput.Format;
        _stream = SDL3.SDL_CreateAudioStream(&format, &format);
    }

    /// <summary>
    /// Binds the voices' streams to the device in one call: each bind waits for the device's lock, which its
    /// thread holds while it hands the device a buffer, so binding a stream at a time can keep a start waiting
    /// for seconds on a device whose writes block. A voice whose stream cannot be bound is left silent.
    /// </summary>
    public static void BindAll(SDL_AudioDeviceID device, IReadOnlyList<AudioVoice> voices)
    {
        var streams = new SDL_AudioStream*[voices.Count];
        var count = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i]._stream != null)
                streams[count++] = voices[i]._stream;
        }

        fixed (SDL_AudioStream** first = streams)
        {
            if (count == 0 || SDL3.SDL_BindAudioStreams(device, first, count))
                return;
        }

        for (var i = 0; i < voices.Count; i++)
            voices[i].Dispose();
    }

    /// <summary>Whether the voice plays nothing now, free for a one-shot.</summary>
    public bool IsIdle => !_playing || (!_loop && Queued == 0);

    private int Queued => _stream == null ? 0 : SDL3.SDL_GetAudioStreamQueued(_stream);

    public void Start(SoundClip clip, float volume, float pan, bool loop)
    {
        if (_stream == null)
            return;
        SDL3.SDL_ClearAudioStream(_stream);
        _clip = clip;
        _pan = pan;
        _loop = loop;
        SDL3.SDL_SetAudioStreamGain(_stream, volume);
        Queue();
        _playing = true;
        Resume();
    }

    public void Pause()
    {
        if (!_playing || _paused || _stream == null)
            return;
        _paused = true;
        SDL3.SDL_UnbindAudioStream(_stream);
    }

    public void Resume()
    {
        if (!_paused || _stream == null)
            return;
        _paused = false;
        SDL3.SDL_BindAudioStream(_device, _stream);
    }

    public void Stop()
    {
        if (_stream != null)
            SDL3.SDL_ClearAudioStream(_stream);
        _playing = false;
        Resume();
    }

    /// <summary>The volume at once; the pan from the clip's next pass.</summary>
    public void Set(float volume, float pan, bool loop)
    {
        _pan = pan;
        _loop = loop;
        if (_stream != null)
            SDL3.SDL_SetAudioStreamGain(_stream, volume);
    }

    /// <summary>Once a frame: keeps a looping clip queued ahead, and notices a clip that has ended.</summary>
    public void Update()
    {
        if (!_playing || _paused)
            return;
        var queued = Queued;
        if (_loop)
        {
            while (queued < LoopAhead && _clip!.SampleCount > 0)
            {
                Queue();
                queued = Queued;
            }
        }
        else if (queued == 0)
        {
            _playing = false;
        }
    }

    public void Dispose()
    {
        if (_stream != null)
            SDL3.SDL_DestroyAudioStream(_stream);
        _stream = null;
    }

    private void Queue()
    {
        var clip = _clip!;
        var stereo = _scratch.Take(clip.SampleCount * 2);
        StereoPan.Spread(clip.Samples, _pan, stereo);
        fixed (float* data = stereo)
            SDL3.SDL_PutAudioStreamData(_stream, (IntPtr)data, stereo.Length * sizeof(float));
    }
}
