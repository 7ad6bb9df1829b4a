/*
 * Turns each audio call into an AudioRecord instead of sound. The operations and the MasterVolume
 * setter all go through Add, which reads the clock and appends to one list, so list order is call
 * order. Stream handles are handed out but not checked, so a call on a closed or never opened
 * stream is recorded like any other.
 */
using System.Numerics;

namespace Stackworks.Engine.Audio;

/// <summary>An output for tests: plays nothing and keeps every call, in order, with the game time it came at.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<AudioRecord> _records = new();
    private readonly Func<double> _clock;
    private float _masterVolume = 1f;
    /// <summary>
    /// Raised before use, so the first handle is 1 and 0 stays free to mean no stream.
    /// </summary>
    private int _lastStream;

    /// <summary>A recorder that stamps each call with <paramref name="clock"/> (for example the loop's time), or 0.</summary>
    public AudioRecorder(Func<double>? clock = null) => _clock = clock ?? (static () => 0);

    /// <summary>
    /// A live view, not a snapshot: later calls show up in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<AudioRecord> Records => _records;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = value;
            Add(AudioCall.MasterVolume, volume: value);
        }
    }

    /// <summary>
    /// Drops the records only; the volume and stream count carry on, so handles stay unique.
    /// </summary>
    public void Clear() => _records.Clear();

    public void PlayOneShot(SoundClip clip, float volume, float pan, Vector3? position) =>
        Add(AudioCall.OneShot, clip: clip, volume: volume, pan: pan, position: position);

    public int OpenStream()
    {
        _lastStream++;
        Add(AudioCall.OpenStream, _lastStream);
        return _lastStream;
    }

    public void StartStream(int stream, SoundClip clip, float volume, float pan, bool loop, Vector3? position) =>
        Add(AudioCall.StartStream, stream, clip, volume, pan, loop, position);

    public void PauseStream(int stream) => Add(AudioCall.PauseStream, stream);

    public void ResumeStream(int stream) => Add(AudioCall.ResumeStream, stream);

    public void StopStream(int stream) => Add(AudioCall.StopStream, stream);

    public void SetStream(int stream, float volume, float pan, bool loop) =>
        Add(AudioCall.SetStream, stream, volume: volume, pan: pan, loop: loop);

    public void CloseStream(int stream) => Add(AudioCall.CloseStream, stream);

    private void Add(
        AudioCall call, int stream = 0, SoundClip? clip = null, float volume = 0, float pan = 0, bool loop = false,
        Vector3? position = null) =>
        _records.Add(new AudioRecord(call, _clock(), stream, clip, volume, pan, loop, position));
}
