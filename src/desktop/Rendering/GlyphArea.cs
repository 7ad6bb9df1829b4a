namespace Stackworks.Desktop.Rendering;

/// <summary>A glyph's rectangle of the atlas in whole pixels, its padding included.</summary>
internal readonly record struct GlyphArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    /// <summary>The part of the area inside an image of the given size.</summary>
    public GlyphArea Clip(int imageWidth, int imageHeight)
    {
        var left = Math.Max(X, 0);
        var top = Math.Max(Y, 0);
        var right = Math.Min(X + Width, imageWidth);
        var bottom = Math.Min(Y + Height, imageHeight);
        return new GlyphArea(left, top, Math.Max(right - left, 0), Math.Max(bottom - top, 0));
    }
}
