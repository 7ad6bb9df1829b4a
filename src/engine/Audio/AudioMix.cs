namespace Stackworks.Engine.Audio;

/// <summary>
/// The player's volumes, as amplitude gains 0..1: a master volume over everything and one for each
/// <see cref="AudioChannel"/>. Sound players multiply them into what they send to the output, so every output
/// hears the same mix; a change reaches sounds already playing on the next frame.
/// </summary>
public sealed class AudioMix
{
    private float _master = 1f;
    private float _effects = 1f;
    private float _music = 1f;

    public float Master
    {
        get => _master;
        set => _master = Gain(value, nameof(Master));
    }

    public float Effects
    {
        get => _effects;
        set => _effects = Gain(value, nameof(Effects));
    }

    public float Music
    {
        get => _music;
        set => _music = Gain(value, nameof(Music));
    }

    /// <summary>The gain a sound of <paramref name="channel"/> is played with: the master volume times the channel's.</summary>
    public float GainOf(AudioChannel channel) => _master * (channel == AudioChannel.Music ? _music : _effects);

    private static float Gain(float value, string name) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(name, value, "Must be a finite number.");
}
