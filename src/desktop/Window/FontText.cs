using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The game's TrueType font as a glyph atlas, and text laid out in a <see cref="PlaneFrame"/>: lines break at
/// '\n' only, a line is <c>lineHeight</c> frame units tall, and the block is centred vertically on its anchor.
/// </summary>
internal sealed unsafe class FontText : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    // Glyphs are rasterised once at this many pixels a line; mipmaps serve the smaller sizes.
    private const int AtlasLineHeight = 64;

    private readonly Font _font;
    private readonly bool _owned;

    private FontText(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
    }

    /// <summary>Loads the font beside the executable; without it, text falls back to Raylib's built-in font.</summary>
    public static FontText Load(string folder)
    {
        var path = Path.Combine(folder, "Assets", FileName);
        if (File.Exists(path))
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasLineHeight, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new FontText(font, owned: true);
            }
        }

        EngineLog.Error($"The font {path} cannot be loaded; text is drawn in the built-in font.");
        return new FontText(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Draws the text: Left starts at the anchor, Right ends there, Center is centred on it.</summary>
    public void Draw(in PlaneFrame frame, string text, float lineHeight, TextAlignment alignment, Vector2 anchor, Color tint)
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
            DrawLine(frame, text, start, end, x, lineTop, scale, tint);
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

    private void DrawLine(in PlaneFrame frame, string text, int start, int end, float x, float lineTop, float scale, Color tint)
    {
        var atlas = _font.Texture;
        var padding = _font.GlyphPadding;
        for (var i = start; i < end; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            var index = Raylib.GetGlyphIndex(_font, codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                var glyph = _font.Glyphs[index];
                var source = _font.Recs[index];
                var left = x + (glyph.OffsetX - padding) * scale;
                var top = lineTop - (glyph.OffsetY - padding) * scale;
                var width = (source.Width + 2f * padding) * scale;
                var height = (source.Height + 2f * padding) * scale;
                var uvTopLeft = new Vector2((source.X - padding) / atlas.Width, (source.Y - padding) / atlas.Height);
                var uvBottomRight = new Vector2(
                    (source.X + source.Width + padding) / atlas.Width, (source.Y + source.Height + padding) / atlas.Height);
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
