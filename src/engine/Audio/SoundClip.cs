namespace Stackworks.Engine.Audio;

/// <summary>An immutable mono sound: float samples in -1..1 at <see cref="SampleRate"/> samples a second.</summary>
public sealed class SoundClip
{
    /// <summary>Samples a second of every clip.</summary>
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>A clip over a copy of <paramref name="samples"/>; each must be finite and within -1..1.</summary>
    public SoundClip(string name, ReadOnlySpan<float> samples, bool isSeamlessLoop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (var i = 0; i < samples.Length; i++)
        {
            var sample = samples[i];
            if (!float.IsFinite(sample) || sample < -1f || sample > 1f)
                throw new ArgumentException($"Sample {i} of clip {name} is {sample}, outside -1..1.", nameof(samples));
        }

        Name = name;
        _samples = samples.ToArray();
        IsSeamlessLoop = isSeamlessLoop;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>Hint that the clip was made to repeat: its end joins its start without a click.</summary>
    public bool IsSeamlessLoop { get; }

    public override string ToString() => Name;
}
