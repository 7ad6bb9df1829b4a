namespace Stackworks.Desktop.Rendering;

/// <summary>
/// One glyph of the font's atlas, in atlas pixels at the atlas's line height: its rectangle (without padding),
/// where its box starts right of the pen and down from the line's top, and how far the pen moves on.
/// </summary>
internal readonly record struct FontGlyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance);
