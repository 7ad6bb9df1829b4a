using System.Runtime.InteropServices;
using Raylib_cs;
using Stackworks.Engine.Audio;

namespace Stackworks.Desktop.Window;

/// <summary>
/// One clip on the audio device: its samples uploaded once as a Sound, aliases of it so that one-shots can
/// overlap, and, when a stream loops it, its WAV bytes for a music stream (kept as long as the clip is).
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    // Past this many overlapping copies of one clip, the oldest gives way.
    private const int MaxVoices = 8;

    private readonly SoundClip _clip;
    private readonly List<Sound> _voices = new();
    private byte* _wave;
    private int _waveSize;
    private int _nextVoice;

    public ClipSounds(SoundClip clip)
    {
        _clip = clip;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = SoundClip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            Base = Raylib.LoadSoundFromWave(wave);
        }

        _voices.Add(Base);
    }

    /// <summary>The clip's uploaded samples; aliases made of it share them.</summary>
    public Sound Base { get; }

    /// <summary>A voice free to play a one-shot: an idle one, a new one, or else the one whose turn has come.</summary>
    public Sound NextFreeVoice()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(_voices[i]))
                return _voices[i];
        }

        if (_voices.Count < MaxVoices)
        {
            var alias = Raylib.LoadSoundAlias(Base);
            _voices.Add(alias);
            return alias;
        }

        _nextVoice = (_nextVoice + 1) % _voices.Count;
        return _voices[_nextVoice];
    }

    /// <summary>A new music stream over the clip, or false when Raylib refuses it.</summary>
    public bool TryLoadMusic(out Music music)
    {
        if (_wave == null)
        {
            _waveSize = WaveEncoding.EncodedSize(_clip);
            _wave = (byte*)NativeMemory.Alloc((nuint)_waveSize);
            WaveEncoding.Encode(_clip, new Span<byte>(_wave, _waveSize));
        }

        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wave, _waveSize);
        return Raylib.IsMusicValid(music);
    }

    public void Dispose()
    {
        for (var i = 1; i < _voices.Count; i++)
            Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(Base);
        _voices.Clear();
        if (_wave != null)
            NativeMemory.Free(_wave);
        _wave = null;
    }
}
