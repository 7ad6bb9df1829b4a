using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class FontAtlasTests
{
    // The halo reaches about four and a half atlas pixels beyond a stroke: a stroke on the box's edge shows
    // its halo three pixels outside the box.
    private const int HaloProbe = 3;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Every_glyph_keeps_its_halo_beyond_its_right_and_bottom_edges(int dx, int dy)
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", FontText.FileName));
        Assert.True(FontText.TryRasterise(file, out _, out var glyphs, out var coverage, out var height));
        var pixels = FontText.WithHalo(coverage, height, glyphs);
        var rowWidth = FontText.LayoutWidth * 2;

        var checkedEdges = 0;
        var cut = new List<string>();
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];
            if (glyph.Width == 0 || glyph.Height == 0)
                continue;
            // Along the box's right edge (dx = 1) or its bottom edge (dy = 1).
            var length = dx == 1 ? glyph.Height : glyph.Width;
            for (var along = 0; along < length; along++)
            {
                var edgeX = dx == 1 ? glyph.X + glyph.Width - 1 : glyph.X + along;
                var edgeY = dx == 1 ? glyph.Y + along : glyph.Y + glyph.Height - 1;
                if (coverage[edgeY * FontText.LayoutWidth + edgeX] < 192)
                    continue;
                checkedEdges++;
                var haloX = FontText.LayoutWidth + edgeX + dx * (HaloProbe + 1);
                var haloY = edgeY + dy * (HaloProbe + 1);
                if (pixels[(haloY * rowWidth + haloX) * 4 + 3] == 0)
                    cut.Add($"glyph {i} at ({edgeX}, {edgeY})");
            }
        }

        Assert.True(checkedEdges > 0);
        Assert.Empty(cut);
    }

    // The world labels' readable minimum counts what a reader sees of the text, its capitals and figures; the
    // layout knows their share of a line, which must be the shipped font's.
    [Fact]
    public void The_capitals_and_figures_take_the_share_of_a_line_the_label_layout_counts_on()
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", FontText.FileName));
        Assert.True(FontText.TryRasterise(file, out var indices, out var glyphs, out _, out _));

        foreach (var flat in "EHIKLMNTXZ1247")
        {
            // A flat-topped, flat-based glyph's box is its height, give or take the edge's one antialiased pixel.
            var share = glyphs[indices[flat]].Height / (float)FontText.AtlasLineHeight;
            Assert.InRange(share, WorldLabelLayout.CapitalShare - 1f / FontText.AtlasLineHeight, WorldLabelLayout.CapitalShare + 1f / FontText.AtlasLineHeight);
        }
    }
}
