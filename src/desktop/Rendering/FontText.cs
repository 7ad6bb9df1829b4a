using System.Numerics;
using StbTrueTypeSharp;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The game's TrueType font as a glyph atlas, and text laid out in a <see cref="PlaneFrame"/>: lines break at
/// '\n' only, a line is <c>lineHeight</c> frame units tall, and the block is centred vertically on its anchor.
/// Beside the glyphs the atlas holds their halo (<see cref="GlyphHalo"/>), so that haloed text is two layers
/// of one texture.
/// </summary>
internal sealed class FontText : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>How far the halo reaches beyond a glyph's strokes, in line heights.</summary>
    private const float HaloWidth = 0.07f;

    // Glyphs are rasterised once at this many pixels a line; mipmaps serve the smaller sizes.
    internal const int AtlasLineHeight = 64;

    // Each glyph's area of the atlas reaches this many pixels beyond its box on every side, and no two areas
    // overlap: room for its halo and the halo's filtering, and for the mipmaps of small text not to pick up a neighbour.
    private const int AtlasPadding = 10;

    // The glyphs' half of the atlas is this wide; it grows in height as the glyphs need.
    internal const int LayoutWidth = 1024;

    // Text is drawn this many atlas pixels beyond the glyph's box, its halo as far as the halo reaches.
    private const int TextMargin = 4;
    private const int HaloMargin = 7;

    // The halo is worked out as four offset copies of the glyphs layered at this opacity (see GlyphHalo).
    private const float HaloOpacity = 0.75f;

    private readonly GpuState? _gpu;
    private readonly QuadBatch? _quads;
    private readonly Dictionary<int, int> _indices;
    private readonly FontGlyph[] _glyphs;
    private readonly uint _texture;
    private readonly int _atlasWidth;
    private readonly int _atlasHeight;
    private readonly int _fallback;

    private FontText(GpuState? gpu, QuadBatch? quads, Dictionary<int, int> indices, FontGlyph[] glyphs, uint texture, int atlasWidth, int atlasHeight)
    {
        _gpu = gpu;
        _quads = quads;
        _indices = indices;
        _glyphs = glyphs;
        _texture = texture;
        _atlasWidth = atlasWidth;
        _atlasHeight = atlasHeight;
        _fallback = indices.TryGetValue('?', out var fallback) ? fallback : 0;
    }

    /// <summary>Loads the font beside the executable; without it, text is left out and the log says so.</summary>
    public static FontText Load(string folder, GpuState gpu, QuadBatch quads)
    {
        var path = Path.Combine(folder, "Assets", FileName);
        if (File.Exists(path) && TryRasterise(File.ReadAllBytes(path), out var indices, out var glyphs, out var coverage, out var height))
        {
            var pixels = WithHalo(coverage, height, glyphs);
            var texture = GpuTexture.Upload(gpu, pixels, LayoutWidth * 2, height, repeat: false);
            return new FontText(gpu, quads, indices, glyphs, texture, LayoutWidth * 2, height);
        }

        EngineLog.Error($"The font {path} cannot be loaded; text is not drawn.");
        return new FontText(null, null, new Dictionary<int, int>(), [], 0, 1, 1);
    }

    /// <summary>Draws the text: Left starts at the anchor, Right ends there, Center is centred on it.</summary>
    public void Draw(in PlaneFrame frame, string text, float lineHeight, TextAlignment alignment, Vector2 anchor, uint tint) =>
        DrawLayer(frame, text, lineHeight, alignment, anchor, tint, halo: false);

    /// <summary>Draws the text over its halo in <paramref name="haloTint"/>.</summary>
    public void DrawWithHalo(in PlaneFrame frame, string text, float lineHeight, TextAlignment alignment, Vector2 anchor, uint tint, uint haloTint)
    {
        DrawLayer(frame, text, lineHeight, alignment, anchor, haloTint, halo: true);
        DrawLayer(frame, text, lineHeight, alignment, anchor, tint, halo: false);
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

        return widest / AtlasLineHeight;
    }

    public void Dispose()
    {
        if (_gpu != null)
            GpuTexture.Delete(_gpu, _texture);
    }

    private void DrawLayer(in PlaneFrame frame, string text, float lineHeight, TextAlignment alignment, Vector2 anchor, uint tint, bool halo)
    {
        if (_quads == null || text.Length == 0 || lineHeight <= 0f || DrawColor.Alpha(tint) == 0)
            return;
        var scale = lineHeight / AtlasLineHeight;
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

    private float MeasureLine(string text, int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
            width += _glyphs.Length == 0 ? 0f : _glyphs[IndexOf(NextCodepoint(text, ref i))].Advance;
        return width;
    }

    private void DrawLine(in PlaneFrame frame, string text, int start, int end, float x, float lineTop, float scale, uint tint, bool halo)
    {
        // The atlas is twice as wide as the glyphs' layout: the halo is the right half.
        var layoutLeft = halo ? LayoutWidth : 0f;
        var margin = halo ? HaloMargin : TextMargin;
        for (var i = start; i < end; i++)
        {
            var codepoint = NextCodepoint(text, ref i);
            var glyph = _glyphs[IndexOf(codepoint)];
            if (codepoint != ' ' && codepoint != '\t' && glyph.Width > 0)
            {
                var left = x + (glyph.OffsetX - margin) * scale;
                var top = lineTop - (glyph.OffsetY - margin) * scale;
                var width = (glyph.Width + 2f * margin) * scale;
                var height = (glyph.Height + 2f * margin) * scale;
                var uvTopLeft = new Vector2((layoutLeft + glyph.X - margin) / _atlasWidth, (float)(glyph.Y - margin) / _atlasHeight);
                var uvBottomRight = new Vector2(
                    (layoutLeft + glyph.X + glyph.Width + margin) / _atlasWidth, (float)(glyph.Y + glyph.Height + margin) / _atlasHeight);
                _quads!.Draw(_texture, frame, new Vector2(left, top - height), new Vector2(left + width, top), uvTopLeft, uvBottomRight, tint);
            }

            x += glyph.Advance * scale;
        }
    }

    private int IndexOf(int codepoint) => _indices.TryGetValue(codepoint, out var index) ? index : _fallback;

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
    /// The font's glyphs rasterised at the atlas's line height and laid out in rows with room between them:
    /// their coverage, one byte a pixel, <see cref="LayoutWidth"/> pixels a row.
    /// </summary>
    internal static unsafe bool TryRasterise(byte[] file, out Dictionary<int, int> indices, out FontGlyph[] glyphs, out byte[] coverage, out int height)
    {
        indices = new Dictionary<int, int>();
        glyphs = [];
        coverage = [];
        height = 0;
        var codepoints = Codepoints();
        var font = new StbTrueType.stbtt_fontinfo();
        FontGlyph[] placed;
        fixed (byte* data = file)
        {
            if (StbTrueType.stbtt_InitFont(font, data, StbTrueType.stbtt_GetFontOffsetForIndex(data, 0)) == 0)
                return false;
            var scale = StbTrueType.stbtt_ScaleForPixelHeight(font, AtlasLineHeight);
            int ascent, descent, lineGap;
            StbTrueType.stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);
            var bitmaps = new (IntPtr Pixels, int Width, int Height)[codepoints.Length];
            placed = new FontGlyph[codepoints.Length];
            int x = AtlasPadding, y = AtlasPadding, rowHeight = 0;
            for (var i = 0; i < codepoints.Length; i++)
            {
                int width, glyphHeight, offsetX, offsetY, advance, bearing;
                var pixels = StbTrueType.stbtt_GetCodepointBitmap(font, scale, scale, codepoints[i], &width, &glyphHeight, &offsetX, &offsetY);
                StbTrueType.stbtt_GetCodepointHMetrics(font, codepoints[i], &advance, &bearing);
                bitmaps[i] = ((IntPtr)pixels, width, glyphHeight);
                if (x + width + AtlasPadding > LayoutWidth)
                {
                    x = AtlasPadding;
                    y += rowHeight + 2 * AtlasPadding;
                    rowHeight = 0;
                }

                placed[i] = new FontGlyph(x, y, width, glyphHeight, offsetX, offsetY + (int)(ascent * scale), (int)(advance * scale));
                // The next glyph's area starts where this one's ends: a halo worked out over one never overwrites the other's.
                x += width + 2 * AtlasPadding;
                rowHeight = Math.Max(rowHeight, glyphHeight);
                indices[codepoints[i]] = i;
            }

            height = 1;
            while (height < y + rowHeight + AtlasPadding)
                height *= 2;
            coverage = new byte[LayoutWidth * height];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var (pixels, width, glyphHeight) = bitmaps[i];
                if (pixels == IntPtr.Zero)
                    continue;
                var source = new ReadOnlySpan<byte>((void*)pixels, width * glyphHeight);
                for (var row = 0; row < glyphHeight; row++)
                    source.Slice(row * width, width).CopyTo(coverage.AsSpan((placed[i].Y + row) * LayoutWidth + placed[i].X));
                StbTrueType.stbtt_FreeBitmap((byte*)pixels, null);
            }
        }

        glyphs = placed;
        return true;
    }

    // RGBA pixels, white throughout: the glyphs' coverage as alpha on the left, their halo's on the right.
    internal static byte[] WithHalo(byte[] coverage, int height, FontGlyph[] glyphs)
    {
        var areas = new GlyphArea[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];
            areas[i] = new GlyphArea(glyph.X - AtlasPadding, glyph.Y - AtlasPadding, glyph.Width + 2 * AtlasPadding, glyph.Height + 2 * AtlasPadding);
        }

        var halo = GlyphHalo.Build(coverage, LayoutWidth, height, areas, HaloWidth * AtlasLineHeight, HaloOpacity);
        var width = LayoutWidth * 2;
        var pixels = new byte[width * height * 4];
        pixels.AsSpan().Fill(255);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < LayoutWidth; x++)
        {
            pixels[(y * width + x) * 4 + 3] = coverage[y * LayoutWidth + x];
            pixels[(y * width + LayoutWidth + x) * 4 + 3] = halo[y * LayoutWidth + x];
        }

        return pixels;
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
