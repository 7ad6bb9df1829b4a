using System.Numerics;

namespace Stackworks.Engine.Audio;

/// <summary>
/// One call an <see cref="AudioRecorder"/> received, at game time <paramref name="Time"/>. Fields the call
/// does not carry stay at their defaults (no stream is 0, no clip is none).
/// </summary>
public readonly record struct AudioRecord(
    AudioCall Call,
    double Time,
    int Stream,
    SoundClip? Clip,
    float Volume,
    float Pan,
    bool Loop,
    Vector3? Position)
{
    public string? ClipName => Clip?.Name;
}
