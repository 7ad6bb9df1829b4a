namespace Stackworks.Content.Tests.Fixtures;

/// <summary>
/// How wide the game's font (DejaVu Sans Bold) sets a text, in line heights, read from the font's own advance widths
/// for printable ASCII; other characters count as wide as the widest of those.
/// </summary>
internal static class LabelFont
{
    // Advance widths in ems from ' ' to '~'; a line is 1.164 ems (ascent plus descent).
    private const float LineInEms = 1.164f;

    private static readonly float[] Advances =
    {
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.38f, 0.415f, 0.38f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.4f, 0.4f, 0.838f, 0.838f, 0.838f, 0.58f,
        1.0f, 0.774f, 0.762f, 0.734f, 0.83f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.85f,
        0.733f, 0.85f, 0.77f, 0.72f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.5f,
        0.5f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    };

    /// <summary>The width of the longest line, in line heights.</summary>
    public static float WidthInLines(string text)
    {
        var widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            var width = 0f;
            foreach (var c in line)
                width += c is >= ' ' and <= '~' ? Advances[c - ' '] : 1.103f;
            widest = MathF.Max(widest, width);
        }

        return widest / LineInEms;
    }
}
