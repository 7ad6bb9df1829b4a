namespace Stackworks.Desktop.Platform;

/// <summary>
/// A pan as the gains of the two channels: -1 is the left alone, 1 the right alone, 0 both at full; between,
/// the far side fades while the near one stays at full.
/// </summary>
internal static class StereoPan
{
    public static (float Left, float Right) Gains(float pan)
    {
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        return (pan > 0f ? 1f - pan : 1f, pan < 0f ? 1f + pan : 1f);
    }

    /// <summary>The mono samples as interleaved stereo ones at the pan's gains, into <paramref name="stereo"/> (twice as long).</summary>
    public static void Spread(ReadOnlySpan<float> mono, float pan, Span<float> stereo)
    {
        var (left, right) = Gains(pan);
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[2 * i] = mono[i] * left;
            stereo[2 * i + 1] = mono[i] * right;
        }
    }
}
