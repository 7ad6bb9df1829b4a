using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// A picture's cell of the <see cref="SpriteAtlas"/> in whole pixels of its largest level, gutter included:
/// the picture itself starts <see cref="SpriteAtlas.Gutter"/> pixels in from the cell's left and top.
/// </summary>
internal readonly record struct AtlasCell(Sprite Sprite, int X, int Y, int Width, int Height)
{
    public int PictureX => X + SpriteAtlas.Gutter;

    public int PictureY => Y + SpriteAtlas.Gutter;
}
