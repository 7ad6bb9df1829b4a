/*
 * Checks what the SoundClip constructor accepts and that the clip's count, length and samples
 * follow from the array it was given.
 */
using Stackworks.Engine.Audio;

namespace Stackworks.Engine.Tests.Audio;

public class SoundClipTests
{
    /// <summary>
    /// At 44100 samples a second, 441 samples last 0.01 s and 529200 last 12 s. An empty array is
    /// allowed and has length 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(441, 0.01f)]
    [InlineData(44100, 1f)]
    [InlineData(529200, 12f)]
    public void Length_is_the_sample_count_over_the_sample_rate(int samples, float seconds)
    {
        var clip = new SoundClip("Clip", new float[samples]);

        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 5);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1.0001f)]
    [InlineData(-1.5f)]
    public void Samples_outside_the_unit_range_are_refused(float bad)
    {
        // The bad sample sits between two good ones, so checking only the ends would miss it.
        Assert.Throws<ArgumentException>(() => new SoundClip("Clip", new[] { 0f, bad, 0f }));
    }

    [Fact]
    public void The_clip_keeps_its_own_copy_of_the_samples()
    {
        var samples = new[] { 0.5f, -0.5f };
        var clip = new SoundClip("Clip", samples);

        samples[0] = 0f;

        Assert.Equal(0.5f, clip.Samples[0]);
    }

    [Fact]
    public void A_clip_needs_a_name()
    {
        Assert.Throws<ArgumentException>(() => new SoundClip("", new float[1]));
    }
}
