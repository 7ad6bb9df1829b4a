namespace Stackworks.Desktop.Rendering;

/// <summary>
/// A label's halo worked out once over the glyph atlas instead of drawn as four offset copies of the text
/// each frame: every glyph's coverage shifted by the halo's width left, right, up and down, the four copies
/// layered as if each were blended in turn at the halo's opacity. Drawn in the halo colour at full opacity,
/// it gives the picture the four copies gave, in one layer. Each glyph's halo stays inside the glyph's own
/// area of the atlas, so that no neighbour's halo shows at a glyph's edge.
/// </summary>
internal static class GlyphHalo
{
    /// <summary>
    /// The halo's coverage (0 to 255, one byte a pixel, rows of <paramref name="width"/>) of the glyph
    /// coverage <paramref name="coverage"/>; <paramref name="areas"/> are the glyphs' areas of the atlas,
    /// <paramref name="distance"/> the shift in atlas pixels (fractions are shared between neighbours).
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height, IReadOnlyList<GlyphArea> areas, float distance, float opacity)
    {
        if (coverage.Length != width * height)
            throw new ArgumentException($"The coverage holds {coverage.Length} pixels, not {width} x {height}.", nameof(coverage));
        var halo = new byte[width * height];
        var whole = (int)MathF.Floor(distance);
        var part = distance - whole;
        foreach (var area in areas)
        {
            var clipped = area.Clip(width, height);
            for (var y = clipped.Y; y < clipped.Y + clipped.Height; y++)
            for (var x = clipped.X; x < clipped.X + clipped.Width; x++)
            {
                // The copy moved right shows here what lies left of here, and so on round.
                var clear = 1f;
                clear *= 1f - opacity * Shifted(coverage, width, clipped, x, y, -1, 0, whole, part);
                clear *= 1f - opacity * Shifted(coverage, width, clipped, x, y, 1, 0, whole, part);
                clear *= 1f - opacity * Shifted(coverage, width, clipped, x, y, 0, -1, whole, part);
                clear *= 1f - opacity * Shifted(coverage, width, clipped, x, y, 0, 1, whole, part);
                halo[y * width + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }

        return halo;
    }

    // The coverage a distance of whole + part pixels away along (dx, dy), shared linearly between the two pixels there.
    private static float Shifted(ReadOnlySpan<byte> coverage, int width, GlyphArea area, int x, int y, int dx, int dy, int whole, float part)
    {
        var near = At(coverage, width, area, x + dx * whole, y + dy * whole);
        var far = At(coverage, width, area, x + dx * (whole + 1), y + dy * (whole + 1));
        return (near + (far - near) * part) / 255f;
    }

    private static float At(ReadOnlySpan<byte> coverage, int width, GlyphArea area, int x, int y) =>
        area.Contains(x, y) ? coverage[y * width + x] : 0f;
}
