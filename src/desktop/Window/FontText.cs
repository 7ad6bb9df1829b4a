using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The game's TrueType font as a glyph atlas, and text laid out in a <see cref="PlaneFrame"/>: lines break at
/// '\n' only, a line is <c>lineHeight</c> frame units tall, and the block is centred vertically on its anchor.
/// Beside the glyphs the atlas holds their halo (<see cref="GlyphHalo"/>), so that haloed text is two layers.
/// </summary>
internal sealed unsafe class FontText : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>How far the halo reaches beyond a glyph's strokes, in line heights.</summary>
    private const float HaloWidth = 0.07f;

    // Glyphs are rasterised once at this many pixels a line; mipmaps serve the smaller sizes.
    private const int AtlasLineHeight = 64;

    // The atlas keeps this many pixels between a glyph and its neighbours' areas: room for its halo and the
    // halo's filtering, and for the mipmaps of small text not to pick up a neighbour.
    private const int AtlasPadding = 10;

    // Text is drawn this many atlas pixels beyond the glyph's box, its halo as far as the halo reaches.
    private const int TextMargin = 4;
    private const int HaloMargin = 7;

    // The halo is worked out as four offset copies of the glyphs layered at this opacity (see GlyphHalo).
    private const float HaloOpacity = 0.75f;

    private readonly Font _font;
    private readonly bool _owned;
    private readonly bool _hasHalo;

    private FontText(Font font, bool owned, bool hasHalo)
    {
        _font = font;
        _owned = owned;
        _hasHalo = hasHalo;
    }

    /// <summary>
    /// Loads the font beside the executable; without it, text falls back to Raylib's built-in font, which
    /// has no halo.
    /// </summary>
    public static FontText Load(string folder)
    {
        var path = Path.Combine(folder, "Assets", FileName);
        if (File.Exists(path) && TryLoad(path, out var font))
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            TextureSampling.NearestLevel(font.Texture);
            return new FontText(font, owned: true, hasHalo: true);
        }

        EngineLog.Error($"The font {path} cannot be loaded; text is drawn in the built-in font.");
        return new FontText(Raylib.GetFontDefault(), owned: false, hasHalo: false);
    }

    /// <summary>Draws the text: Left starts at the anchor, Right ends there, Center is centred on it.</summary>
    public void Draw(in PlaneFrame frame, string text, float lineHeight, TextAlignment alignment, Vector2 anchor, Color tint) =>
        DrawLayer(frame, text, lineHeight, alignment, anchor, tint, halo: false);

    /// <summary>Draws the text over its halo in <paramref name="haloTint"/>; the built-in font draws the text alone.</summary>
    public void DrawWithHalo(in PlaneFrame frame, string text, float lineHeight, TextAlignment alignment, Vector2 anchor, Color tint, Color haloTint)
    {
        if (_hasHalo)
            DrawLayer(frame, text, lineHeight, alignment, anchor, haloTint, halo: true);
        DrawLayer(frame, text, lineHeight, alignment, anchor, tint, halo: false);
    }

    private void DrawLayer(in PlaneFrame frame, string text, float lineHeight, TextAlignment alignment, Vector2 anchor, Color tint, bool halo)
    {
        if (text.Length == 0 || lineHeight <= 0f || tint.A == 0)
            return;
        var scale = lineHeight / _font.BaseSize;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
                lines++;
        }

        var lineTop = anchor.Y + lines * lineHeight / 2f;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            var width = MeasureLine(text, start, end) * scale;
            var x = alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - width,
                _ => anchor.X - width / 2f,
            };
            DrawLine(frame, text, start, end, x, lineTop, scale, tint, halo);
            lineTop -= lineHeight;
            start = end + 1;
        }
    }

    /// <summary>How wide the text's longest line is, in line heights.</summary>
    public float WidthInLines(string text)
    {
        var widest = 0f;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            widest = MathF.Max(widest, MeasureLine(text, start, end));
            start = end + 1;
        }

        return widest / _font.BaseSize;
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(_font);
    }

    private float MeasureLine(string text, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            width += Advance(Raylib.GetGlyphIndex(_font, codepoint));
        }

        return width;
    }

    private void DrawLine(in PlaneFrame frame, string text, int start, int end, float x, float lineTop, float scale, Color tint, bool halo)
    {
        var atlas = _font.Texture;
        // With a halo, the atlas is twice as wide as the glyphs' layout: the halo is the right half.
        var layoutWidth = _hasHalo ? atlas.Width / 2f : atlas.Width;
        var layoutLeft = halo ? layoutWidth : 0f;
        var margin = _hasHalo ? (halo ? HaloMargin : TextMargin) : _font.GlyphPadding;
        for (var i = start; i < end; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            var index = Raylib.GetGlyphIndex(_font, codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                var glyph = _font.Glyphs[index];
                var source = _font.Recs[index];
                var left = x + (glyph.OffsetX - margin) * scale;
                var top = lineTop - (glyph.OffsetY - margin) * scale;
                var width = (source.Width + 2f * margin) * scale;
                var height = (source.Height + 2f * margin) * scale;
                var uvTopLeft = new Vector2((layoutLeft + source.X - margin) / atlas.Width, (source.Y - margin) / atlas.Height);
                var uvBottomRight = new Vector2(
                    (layoutLeft + source.X + source.Width + margin) / atlas.Width, (source.Y + source.Height + margin) / atlas.Height);
                Quads.Draw(atlas.Id, frame, new Vector2(left, top - height), new Vector2(left + width, top), uvTopLeft, uvBottomRight, tint);
            }

            x += Advance(index) * scale;
        }
    }

    private float Advance(int index)
    {
        var advance = _font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : _font.Recs[index].Width;
    }

    private static int NextCodepoint(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    /// <summary>
    /// The font's glyphs laid out with room between them and, beside that layout, their halo: one texture,
    /// so that a label's halo and text go to the GPU as one batch.
    /// </summary>
    private static bool TryLoad(string path, out Font font)
    {
        font = default;
        var codepoints = Codepoints();
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasLineHeight, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return false;

        Rectangle* recs;
        var layout = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasLineHeight, AtlasPadding, 0);
        if (layout.Data == null || layout.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(layout);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null)
                Raylib.MemFree(recs);
            return false;
        }

        var texture = UploadWithHalo(layout, recs, codepoints.Length);
        Raylib.UnloadImage(layout);
        font = new Font
        {
            BaseSize = AtlasLineHeight,
            GlyphCount = codepoints.Length,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }

    // Grey-and-alpha pixels, two bytes each: the glyphs on the left, their halo (white, the halo's coverage) on the right.
    private static Texture2D UploadWithHalo(Image layout, Rectangle* recs, int count)
    {
        var width = layout.Width;
        var height = layout.Height;
        var pixels = new ReadOnlySpan<byte>(layout.Data, width * height * 2);
        var coverage = new byte[width * height];
        for (var i = 0; i < coverage.Length; i++)
            coverage[i] = pixels[i * 2 + 1];
        var areas = new GlyphArea[count];
        for (var i = 0; i < count; i++)
        {
            var rec = recs[i];
            areas[i] = new GlyphArea(
                (int)rec.X - AtlasPadding, (int)rec.Y - AtlasPadding, (int)rec.Width + 2 * AtlasPadding, (int)rec.Height + 2 * AtlasPadding);
        }

        var halo = GlyphHalo.Build(coverage, width, height, areas, HaloWidth * AtlasLineHeight, HaloOpacity);
        var combined = new byte[width * 2 * height * 2];
        for (var y = 0; y < height; y++)
        {
            pixels.Slice(y * width * 2, width * 2).CopyTo(combined.AsSpan(y * width * 4));
            for (var x = 0; x < width; x++)
            {
                var at = (y * width * 2 + width + x) * 2;
                combined[at] = 255;
                combined[at + 1] = halo[y * width + x];
            }
        }

        fixed (byte* data = combined)
        {
            var image = new Image
            {
                Data = data,
                Width = width * 2,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static int[] Codepoints()
    {
        // ASCII, Latin-1 and the few signs a game's labels reach for (dashes, quotes, bullet, ellipsis, arrows, check).
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715]);
        return list.ToArray();
    }
}
