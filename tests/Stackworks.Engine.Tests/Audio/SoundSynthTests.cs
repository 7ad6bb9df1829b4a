/*
 * Checks the synthesised sound clips by measuring their samples: peak level, length, zero
 * crossings and the size of steps between neighbouring samples. The clips are built once into a
 * shared dictionary, which the tests read by name; the repeatability test calls the maker again
 * and compares the two results. Peak and ZeroCrossings do the measuring for the level, silence and
 * pitch tests.
 */
using Stackworks.Engine.Audio;

namespace Stackworks.Engine.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// The key does double duty: it selects the maker and is also the name the finished clip must
    /// carry, so renaming a clip means changing its key and the theory data too.
    /// </summary>
    private static readonly Dictionary<string, Func<SoundClip>> Makers = new()
    {
        ["Click"] = SoundSynth.CreateClick,
        ["ItemPop"] = SoundSynth.CreateItemPop,
        ["UpgradeChime"] = SoundSynth.CreateUpgradeChime,
        ["AreaFanfare"] = SoundSynth.CreateAreaFanfare,
        ["BuildFinished"] = SoundSynth.CreateBuildFinished,
        ["Music"] = SoundSynth.CreateMusicLoop,
    };

    // Built once: the music alone is half a million samples.
    private static readonly Dictionary<string, SoundClip> Clips = Makers.ToDictionary(p => p.Key, p => p.Value());

    public static TheoryData<string> AllClips => new(Makers.Keys);

    public static TheoryData<string> Effects => new("Click", "ItemPop", "UpgradeChime", "AreaFanfare", "BuildFinished");

    [Theory]
    [MemberData(nameof(AllClips))]
    public void The_same_call_gives_the_same_samples(string name)
    {
        var again = Makers[name]();

        Assert.Equal(name, again.Name);
        Assert.True(Clips[name].Samples.SequenceEqual(again.Samples));
    }

    [Theory]
    [InlineData("Click", 0.04f)]
    [InlineData("ItemPop", 0.12f)]
    [InlineData("UpgradeChime", 0.6f)]
    [InlineData("AreaFanfare", 1.4f)]
    [InlineData("BuildFinished", 0.7f)]
    [InlineData("Music", 12f)]
    public void Each_clip_has_its_length(string name, float seconds)
    {
        Assert.Equal(seconds, Clips[name].Length, 4);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_peak_at_most_at_the_effect_level_and_start_and_end_in_silence(string name)
    {
        var samples = Clips[name].Samples;

        var peak = Peak(samples);
        // The lower bound catches an effect that has become nearly inaudible, which an upper limit
        // alone would let through.
        Assert.InRange(peak, 0.3f, SoundSynth.EffectPeak);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        Assert.False(Clips[name].IsSeamlessLoop);
    }

    [Fact]
    public void The_music_sits_well_under_the_effects()
    {
        Assert.Equal(SoundSynth.MusicPeak, Peak(Clips["Music"].Samples), 4);
        Assert.True(SoundSynth.MusicPeak < SoundSynth.EffectPeak / 2);
    }

    [Fact]
    public void The_music_loop_joins_its_end_to_its_start_without_a_click()
    {
        var music = Clips["Music"];
        var samples = music.Samples;

        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        // The step from the last sample back to the first, which a looping player makes on every
        // pass. It must be small in itself and no larger than the steps already heard inside the
        // clip.
        var seam = Math.Abs(samples[0] - samples[^1]);

        Assert.True(music.IsSeamlessLoop);
        Assert.True(seam < 0.01f, $"the loop point jumps by {seam}");
        Assert.True(seam <= largestStep, $"the loop point jumps by {seam}, more than any step inside ({largestStep})");
    }

    [Fact]
    public void The_music_never_falls_silent()
    {
        var samples = Clips["Music"].Samples;
        var quarterSecond = SoundClip.SampleRate / 4;

        // Windows follow each other without overlap, so 12 s gives 48 of them; a remainder shorter
        // than a window would not be checked.
        for (var start = 0; start + quarterSecond <= samples.Length; start += quarterSecond)
            Assert.True(Peak(samples.Slice(start, quarterSecond)) > 0.02f, $"silence at {start / (float)SoundClip.SampleRate} s");
    }

    [Fact]
    public void The_item_pop_drops_in_pitch()
    {
        var samples = Clips["ItemPop"].Samples;
        var third = samples.Length / 3;

        // Both slices have equal length, so the ratio of their crossing counts stands for the
        // ratio of their average pitch.
        Assert.True(ZeroCrossings(samples[..third]) > 1.5 * ZeroCrossings(samples[^third..]));
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
            peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive, so a run of silent samples adds no crossings.
            if (samples[i - 1] < 0f != samples[i] < 0f)
                count++;
        }

        return count;
    }
}
