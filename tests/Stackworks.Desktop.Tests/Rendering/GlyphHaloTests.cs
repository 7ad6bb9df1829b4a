using Stackworks.Desktop.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class GlyphHaloTests
{
    private const int Width = 12;
    private const int Height = 9;

    [Theory]
    // One covered pixel, two pixels out: a copy at each of the four sides, at the halo's opacity (0.75 of 255).
    [InlineData(2f, new[] { 5 }, new[] { 3, 7 }, 191, new[] { 4, 5, 6 })]
    // Two pixels four apart: the copies moved towards each other meet in the middle, blended twice (1 - 0.25 * 0.25).
    [InlineData(2f, new[] { 3, 7 }, new[] { 5 }, 239, new[] { 4, 6 })]
    // A shift of one and a half pixels shares each copy half and half between the two pixels it falls between.
    [InlineData(1.5f, new[] { 5 }, new[] { 3, 4, 6, 7 }, 96, new[] { 2, 5, 8 })]
    public void Copies_shifted_each_way_layer_as_blended_in_turn(float distance, int[] covered, int[] haloAt, int expected, int[] clearAt)
    {
        var coverage = new byte[Width * Height];
        foreach (var x in covered)
            coverage[4 * Width + x] = 255;

        var halo = GlyphHalo.Build(coverage, Width, Height, [new GlyphArea(0, 0, Width, Height)], distance, 0.75f);

        foreach (var x in haloAt)
            Assert.Equal(expected, halo[4 * Width + x]);
        foreach (var x in clearAt)
            Assert.Equal(0, halo[4 * Width + x]);
    }

    [Fact]
    public void The_copies_go_up_and_down_as_well_as_sideways()
    {
        var coverage = new byte[Width * Height];
        coverage[4 * Width + 5] = 255;

        var halo = GlyphHalo.Build(coverage, Width, Height, [new GlyphArea(0, 0, Width, Height)], 2f, 0.75f);

        Assert.Equal(191, halo[2 * Width + 5]);
        Assert.Equal(191, halo[6 * Width + 5]);
        Assert.Equal(0, halo[3 * Width + 5]);
        Assert.Equal(0, halo[2 * Width + 3]);
    }

    [Fact]
    public void A_glyphs_halo_stays_in_its_own_area_of_the_atlas()
    {
        // Two glyph areas side by side, each covered at the edge it shares with the other.
        var coverage = new byte[Width * Height];
        coverage[4 * Width + 5] = 255;
        coverage[4 * Width + 6] = 128;
        var left = new GlyphArea(0, 0, 6, Height);
        var right = new GlyphArea(6, 0, 6, Height);

        var halo = GlyphHalo.Build(coverage, Width, Height, [left, right], 2f, 0.75f);

        // The left glyph's halo to its right would fall at 7 and the right glyph's to its left at 4: neither shows.
        Assert.Equal(0, halo[4 * Width + 7]);
        Assert.Equal(0, halo[4 * Width + 4]);
        // Each still has its halo on its own side (0.75 of 255, and of 128).
        Assert.Equal(191, halo[4 * Width + 3]);
        Assert.Equal(96, halo[4 * Width + 8]);
    }

    [Fact]
    public void Pixels_outside_every_glyph_area_get_no_halo()
    {
        var coverage = new byte[Width * Height];
        coverage[4 * Width + 5] = 255;
        var area = new GlyphArea(2, 2, 5, 5);

        var halo = GlyphHalo.Build(coverage, Width, Height, [area], 2f, 0.75f);

        Assert.Equal(191, halo[4 * Width + 3]);
        Assert.Equal(191, halo[6 * Width + 5]);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            if (!area.Contains(x, y))
                Assert.Equal(0, halo[y * Width + x]);
        }
    }
}
