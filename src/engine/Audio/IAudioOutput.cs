using System.Numerics;

namespace Stackworks.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's audio device, a recorder in tests, or silence. Volumes are 0..1 and
/// pans -1 (left) to 1 (right); positioned sounds arrive with their distance already in volume and pan.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Overall loudness 0..1, applied on top of every sound.</summary>
    float MasterVolume { get; set; }

    /// <summary>Plays the clip once from its start; any number may overlap. <paramref name="position"/> is the world point of a positioned sound, none for a flat one.</summary>
    void PlayOneShot(SoundClip clip, float volume, float pan, Vector3? position);

    /// <summary>Reserves a stream: one controllable playback, such as a music track; the handle is unique on this output.</summary>
    int OpenStream();

    /// <summary>Plays the clip on the stream from its start, replacing whatever the stream played.</summary>
    void StartStream(int stream, SoundClip clip, float volume, float pan, bool loop, Vector3? position);

    /// <summary>Holds the stream where it is; <see cref="ResumeStream"/> continues from there.</summary>
    void PauseStream(int stream);

    void ResumeStream(int stream);

    /// <summary>Silences the stream; the next start begins at the clip's start.</summary>
    void StopStream(int stream);

    /// <summary>Changes the loudness, pan and looping of the stream's current playback.</summary>
    void SetStream(int stream, float volume, float pan, bool loop);

    /// <summary>Releases the stream; the handle is not used again.</summary>
    void CloseStream(int stream);
}
