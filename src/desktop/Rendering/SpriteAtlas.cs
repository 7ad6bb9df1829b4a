using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// The game's pictures packed into one texture's pixels, its mip levels included, so that sprites, panels and
/// fills draw without switching textures. Each picture sits in a cell of its own whose gutter repeats the
/// picture's edge pixels outwards, so that sampling next to its edge gives what clamping its own texture would.
/// Cells start and end on multiples of <see cref="Gutter"/>, so in each of the first <see cref="Levels"/> levels
/// a cell's pixels are made from its own picture only; smaller levels would mix neighbours, so there are none.
/// </summary>
internal sealed class SpriteAtlas
{
    /// <summary>How many mip levels the atlas has: a 64-pixel icon keeps smooth down to 4 pixels across.</summary>
    public const int Levels = 5;

    /// <summary>
    /// The gutter around each picture, and the step cells are placed on: one pixel of the smallest level, which
    /// is what a bilinear lookup at the picture's edge reaches beyond it.
    /// </summary>
    public const int Gutter = 1 << (Levels - 1);

    // Where no cell is: clear, and white like the pictures' own clear pixels.
    private static readonly byte[] Clear = [255, 255, 255, 0];

    private readonly AtlasCell[] _cells;
    private readonly byte[] _pixels;

    private SpriteAtlas(AtlasCell[] cells, int width, int height)
    {
        _cells = cells;
        Width = width;
        Height = height;
        var size = 0;
        for (var level = 0; level < Levels; level++)
            size += LevelSize(level);
        _pixels = new byte[size];
        PaintCells();
        for (var level = 1; level < Levels; level++)
            Shrink(level);
    }

    /// <summary>The largest level's width, a power of two.</summary>
    public int Width { get; }

    /// <summary>The largest level's height, a power of two.</summary>
    public int Height { get; }

    public IReadOnlyList<AtlasCell> Cells => _cells;

    /// <summary>Every level's RGBA pixels in turn, the largest first, each half the size of the one before; rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The library's pictures that are drawn clamped, all but the soft disc, which the shadows draw by themselves.</summary>
    public static SpriteAtlas FromLibrary(SpriteLibrary library) => Pack(
    [
        library.White, library.Panel, library.Coin, library.Clock, library.Box, library.Arrow, library.ArrowUp,
        library.ArrowDown, library.Cross, library.Check, library.Gear, library.RoundPad, library.JoystickRing,
        library.JoystickKnob,
    ]);

    /// <summary>Packs the pictures in rows, tallest first, into the narrowest square-or-wider texture that takes them.</summary>
    public static SpriteAtlas Pack(IReadOnlyList<Sprite> sprites)
    {
        // A stable sort: pictures of one height keep their given order.
        var order = sprites.Distinct().OrderByDescending(s => s.Height).ToList();
        var widest = 1;
        foreach (var sprite in order)
            widest = Math.Max(widest, CellSize(sprite.Width));
        var width = PowerOfTwo(widest);
        while (true)
        {
            var cells = Place(order, width, out var used);
            var height = PowerOfTwo(Math.Max(used, 1));
            if (height <= width)
                return new SpriteAtlas(cells, width, height);
            width *= 2;
        }
    }

    /// <summary>One level's pixels: level 0 is the largest.</summary>
    public ReadOnlySpan<byte> Level(int level) => _pixels.AsSpan(LevelOffset(level), LevelSize(level));

    /// <summary>
    /// The picture's area of a texture holding this atlas: found for any picture the atlas holds, whether the
    /// same object or one painted alike (same name, size, border and pixels), as each game's library paints its own.
    /// </summary>
    public bool TryGetArea(Sprite sprite, uint texture, out TextureArea area)
    {
        foreach (var cell in _cells)
        {
            if (!IsSamePicture(cell.Sprite, sprite))
                continue;
            area = new TextureArea(
                texture,
                new Vector2((float)cell.PictureX / Width, (float)cell.PictureY / Height),
                new Vector2((float)(cell.PictureX + sprite.Width) / Width, (float)(cell.PictureY + sprite.Height) / Height));
            return true;
        }

        area = default;
        return false;
    }

    private static bool IsSamePicture(Sprite packed, Sprite sprite) =>
        ReferenceEquals(packed, sprite)
        || (packed.Name == sprite.Name && packed.Width == sprite.Width && packed.Height == sprite.Height
            && packed.Border == sprite.Border && packed.Pixels.SequenceEqual(sprite.Pixels));

    private static AtlasCell[] Place(List<Sprite> order, int width, out int used)
    {
        var cells = new AtlasCell[order.Count];
        int x = 0, rowTop = 0, rowHeight = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var sprite = order[i];
            var cellWidth = CellSize(sprite.Width);
            var cellHeight = CellSize(sprite.Height);
            if (x + cellWidth > width)
            {
                rowTop += rowHeight;
                x = 0;
                rowHeight = 0;
            }

            cells[i] = new AtlasCell(sprite, x, rowTop, cellWidth, cellHeight);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, cellHeight);
        }

        used = rowTop + rowHeight;
        return cells;
    }

    // The picture and a gutter on each side, rounded up to the step cells are placed on.
    private static int CellSize(int pictureSize) => (pictureSize + 2 * Gutter + Gutter - 1) / Gutter * Gutter;

    private static int PowerOfTwo(int atLeast)
    {
        var size = Gutter;
        while (size < atLeast)
            size *= 2;
        return size;
    }

    private int LevelSize(int level) => (Width >> level) * (Height >> level) * 4;

    private int LevelOffset(int level)
    {
        var offset = 0;
        for (var i = 0; i < level; i++)
            offset += LevelSize(i);
        return offset;
    }

    // Each cell pixel takes the picture's nearest pixel: the picture inside, its edge repeated in the gutter.
    private void PaintCells()
    {
        var pixels = _pixels.AsSpan(0, LevelSize(0));
        for (var i = 0; i < pixels.Length; i += 4)
            Clear.CopyTo(pixels.Slice(i));
        foreach (var cell in _cells)
        {
            var sprite = cell.Sprite;
            var source = sprite.Pixels;
            for (var y = 0; y < cell.Height; y++)
            {
                var sourceRow = Math.Clamp(cell.Y + y - cell.PictureY, 0, sprite.Height - 1);
                for (var x = 0; x < cell.Width; x++)
                {
                    var sourceColumn = Math.Clamp(cell.X + x - cell.PictureX, 0, sprite.Width - 1);
                    source.Slice((sourceRow * sprite.Width + sourceColumn) * 4, 4)
                        .CopyTo(pixels.Slice(((cell.Y + y) * Width + cell.X + x) * 4));
                }
            }
        }
    }

    // A level's pixel is the rounded mean of the four pixels it covers in the level above.
    private void Shrink(int level)
    {
        var above = Level(level - 1);
        var aboveWidth = Width >> (level - 1);
        var pixels = _pixels.AsSpan(LevelOffset(level), LevelSize(level));
        var width = Width >> level;
        var height = Height >> level;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        for (var channel = 0; channel < 4; channel++)
        {
            var topLeft = (2 * y * aboveWidth + 2 * x) * 4 + channel;
            var sum = above[topLeft] + above[topLeft + 4] + above[topLeft + aboveWidth * 4] + above[topLeft + aboveWidth * 4 + 4];
            pixels[(y * width + x) * 4 + channel] = (byte)((sum + 2) / 4);
        }
    }
}
