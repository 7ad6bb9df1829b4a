/*
 * Discards each sound but keeps what a caller can read back, the master volume and new stream
 * handles, so code using IAudioOutput runs the same without a device.
 */
using System.Numerics;

namespace Stackworks.Engine.Audio;

/// <summary>An output that plays nothing: used headless and when no audio device opens.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private int _lastStream;

    public float MasterVolume { get; set; } = 1f;

    public void PlayOneShot(SoundClip clip, float volume, float pan, Vector3? position) { }

    /// <summary>
    /// Counts up before returning: 1, then 2, so streams never share a handle.
    /// </summary>
    public int OpenStream() => ++_lastStream;

    public void StartStream(int stream, SoundClip clip, float volume, float pan, bool loop, Vector3? position) { }

    public void PauseStream(int stream) { }

    public void ResumeStream(int stream) { }

    public void StopStream(int stream) { }

    public void SetStream(int stream, float volume, float pan, bool loop) { }

    public void CloseStream(int stream) { }
}
