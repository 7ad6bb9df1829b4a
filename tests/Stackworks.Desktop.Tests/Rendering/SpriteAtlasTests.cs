/*
 * Checks how SpriteAtlas packs pictures into one texture and how they are found there again. The
 * layout tests read Cells, the pixel tests compare the bytes of Level with the source sprites, and
 * the lookup tests go through TryGetArea, whose area maps a picture's own uvs into the atlas. The
 * last tests feed such areas to QuadBatch.SliceEdges to place the borders of nine-slice panels.
 * Plain and Gradient paint the sources: one colour to reveal mixing between cells, varying colours
 * to reveal misplaced pixels.
 */
using System.Numerics;
using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class SpriteAtlasTests
{
    private const int Gutter = SpriteAtlas.Gutter;

    /// <summary>
    /// Only names are passed as test data; Build makes the atlas, and takes any name but "library"
    /// as the odd sizes.
    /// </summary>
    public static TheoryData<string> Atlases => new() { "library", "odd sizes" };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void Cells_are_aligned_apart_and_inside_a_power_of_two_texture(string name)
    {
        var atlas = Build(name);

        Assert.True(IsPowerOfTwo(atlas.Width) && IsPowerOfTwo(atlas.Height), $"{atlas.Width} x {atlas.Height}");
        Assert.True(atlas.Height <= atlas.Width);
        var cells = atlas.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            // Both position and size must be whole multiples of the gutter, because the smaller
            // levels find a cell by halving its bounds, which has to come out even.
            Assert.True(cell.X % Gutter == 0 && cell.Y % Gutter == 0 && cell.Width % Gutter == 0 && cell.Height % Gutter == 0, cell.ToString());
            Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.X + cell.Width <= atlas.Width && cell.Y + cell.Height <= atlas.Height, cell.ToString());
            // The picture and a whole gutter on each side fit in the cell.
            Assert.True(cell.PictureX + cell.Sprite.Width + Gutter <= cell.X + cell.Width, cell.ToString());
            Assert.True(cell.PictureY + cell.Sprite.Height + Gutter <= cell.Y + cell.Height, cell.ToString());
            // Starting at i + 1 compares each pair once and never a cell with itself.
            for (var j = i + 1; j < cells.Count; j++)
            {
                var other = cells[j];
                // Two rectangles are apart when one ends at or before the other's start on either
                // axis. Touching is allowed: a cell ending at x = 32 and another starting there do
                // not overlap.
                var apart = cell.X + cell.Width <= other.X || other.X + other.Width <= cell.X
                    || cell.Y + cell.Height <= other.Y || other.Y + other.Height <= cell.Y;
                Assert.True(apart, $"{cell} overlaps {other}");
            }
        }
    }

    [Fact]
    public void Every_picture_of_any_library_is_found_but_the_shadows_disc()
    {
        var atlas = SpriteAtlas.FromLibrary(new SpriteLibrary());
        // The game paints its pictures with a library of its own: those are found as well.
        var other = new SpriteLibrary();
        // Reflection picks up a sprite property added to the library later without a change here;
        // a new one left out of the atlas then fails this test.
        var pictures = typeof(SpriteLibrary).GetProperties()
            .Where(p => p.PropertyType == typeof(Sprite) && p.Name != nameof(SpriteLibrary.SoftDisc))
            .Select(p => (Sprite)p.GetValue(other)!)
            .ToList();

        // Without this, a filter that matched nothing would let the loop below pass without
        // checking a picture.
        Assert.NotEmpty(pictures);
        foreach (var picture in pictures)
            Assert.True(atlas.TryGetArea(picture, 7, out _), picture.Name);
        Assert.False(atlas.TryGetArea(other.SoftDisc, 7, out _));
    }

    [Fact]
    public void A_picture_the_atlas_lacks_is_not_found_even_under_a_packed_ones_name()
    {
        var library = new SpriteLibrary();
        var atlas = SpriteAtlas.FromLibrary(library);
        var coin = library.Coin;
        var repainted = coin.Pixels.ToArray();
        // Flips the lowest bit of the red byte of pixel (32, 32) in a 64 wide picture, the least
        // change there can be. ToArray made a copy, so the library's coin keeps its pixels.
        repainted[(32 * 64 + 32) * 4] ^= 1;

        // Three ways to miss: an unknown picture, a known name and size with one bit changed, and
        // the very same pixels with another border. A lookup by name or by pixels alone would
        // wrongly find one of the last two.
        Assert.False(atlas.TryGetArea(Gradient("Badge", 20, 12), 7, out _));
        Assert.False(atlas.TryGetArea(new Sprite("Coin", 64, 64, repainted), 7, out _));
        Assert.False(atlas.TryGetArea(new Sprite("Coin", 64, 64, coin.Pixels, border: 4), 7, out _));
    }

    [Fact]
    public void The_gutter_repeats_the_pictures_edge_pixels()
    {
        var atlas = SpriteAtlas.Pack([Gradient("Tall", 5, 9), Gradient("Wide", 12, 3)]);
        var level = atlas.Level(0);

        foreach (var cell in atlas.Cells)
        {
            var sprite = cell.Sprite;
            for (var y = cell.Y; y < cell.Y + cell.Height; y++)
            for (var x = cell.X; x < cell.X + cell.Width; x++)
            {
                // Clamping sends a position outside the picture to its nearest edge pixel. In the
                // 5 wide sprite, 3 pixels left of the picture reads column 0 and 9 to the right of
                // its start reads column 4, so corners of the cell repeat the corner pixels.
                var nearest = sprite.GetPixel(Math.Clamp(x - cell.PictureX, 0, sprite.Width - 1), Math.Clamp(y - cell.PictureY, 0, sprite.Height - 1));
                Assert.Equal(nearest.ToBytes(), PixelAt(level, atlas.Width, x, y));
            }
        }
    }

    [Fact]
    public void Each_level_of_a_cell_holds_its_own_picture_only()
    {
        // Plain pictures side by side, of sizes that do not fill their cells: a level mixing a cell with its
        // neighbour, or with the atlas's empty room, shows as another colour.
        var atlas = SpriteAtlas.Pack(
        [
            Plain("Red", 64, 64, 255, 0, 0, 255), Plain("Green", 5, 30, 0, 255, 0, 255), Plain("Clear", 4, 4, 0, 0, 255, 0),
            Plain("Grey", 32, 7, 90, 90, 90, 128), Plain("White", 1, 1, 255, 255, 255, 255),
        ]);

        var expectedSize = 0;
        for (var level = 0; level < SpriteAtlas.Levels; level++)
        {
            var pixels = atlas.Level(level);
            // Each level halves the one before, so a cell from 64 to 128 lies from 16 to 32 at
            // level 2.
            var width = atlas.Width >> level;
            expectedSize += pixels.Length;
            foreach (var cell in atlas.Cells)
            {
                // The mean of equal pixels is that same colour, so the comparison can be exact at
                // every level. The clear picture must keep its blue under an alpha of 0, which
                // rules out weighting colours by alpha.
                var colour = cell.Sprite.GetPixel(0, 0).ToBytes();
                for (var y = cell.Y >> level; y < (cell.Y + cell.Height) >> level; y++)
                for (var x = cell.X >> level; x < (cell.X + cell.Width) >> level; x++)
                    Assert.True(colour == PixelAt(pixels, width, x, y), $"{cell.Sprite} at level {level}, {x}, {y}");
            }
        }

        // The levels the atlas keeps clean, and no more.
        Assert.Equal(expectedSize, atlas.Pixels.Length);
    }

    [Fact]
    public void A_level_is_the_rounded_mean_of_the_four_pixels_above_it()
    {
        // A 2 by 2 picture of four colours: in its cell at level 1 the picture is one pixel, their mean.
        var pixels = new byte[] { 0, 0, 0, 255, 255, 0, 0, 255, 0, 255, 0, 0, 1, 2, 255, 255 };
        var atlas = SpriteAtlas.Pack([new Sprite("Four", 2, 2, pixels)]);
        var cell = atlas.Cells[0];

        // Red sums to 256 and gives 64, green 257 and 64.25, alpha 765 and 191.25. Blue sums to
        // 255, or 63.75, and must become 64, where cutting off the fraction would give 63.
        Assert.Equal(((byte)64, (byte)64, (byte)64, (byte)191), PixelAt(atlas.Level(1), atlas.Width >> 1, cell.PictureX / 2, cell.PictureY / 2));
    }

    [Fact]
    public void A_pictures_uvs_map_onto_its_own_pixels_in_the_atlas()
    {
        var sprite = Gradient("Ramp", 20, 12);
        // A second picture shares the texture, so uvs that simply spanned the whole atlas would
        // hit wrong pixels.
        var atlas = SpriteAtlas.Pack([Plain("Before", 40, 40, 9, 9, 9, 255), sprite]);
        var level = atlas.Level(0);
        var size = new Vector2(atlas.Width, atlas.Height);

        Assert.True(atlas.TryGetArea(sprite, 3, out var area));

        // The texture number given to the lookup comes back in the area unchanged.
        Assert.Equal(3u, area.Texture);
        // The centre of each of the picture's pixels, as its own uvs give it, lands on that pixel in the atlas.
        for (var y = 0; y < sprite.Height; y++)
        for (var x = 0; x < sprite.Width; x++)
        {
            // The half aims at the middle of a pixel: column 0 of 20 has u = 0.025, which lands
            // half a pixel past PictureX, so the cast to int below cuts to the right column
            // despite small rounding errors.
            var uv = new Vector2((x + 0.5f) / sprite.Width, (y + 0.5f) / sprite.Height);
            var texel = area.Map(uv) * size;
            Assert.Equal(sprite.GetPixel(x, y).ToBytes(), PixelAt(level, atlas.Width, (int)texel.X, (int)texel.Y));
        }

        // Its uvs 0 and 1 are the picture's own edges, not its gutter's.
        var cell = atlas.Cells.Single(c => c.Sprite == sprite);
        // Exact equality works here because dividing by a power of two and multiplying by it again
        // loses nothing in a float.
        Assert.Equal(new Vector2(cell.PictureX, cell.PictureY), area.Map(Vector2.Zero) * size);
        Assert.Equal(new Vector2(cell.PictureX + 20, cell.PictureY + 12), area.Map(Vector2.One) * size);
    }

    [Fact]
    public void A_nine_slice_panels_borders_fall_on_its_own_border_pixels()
    {
        var library = new SpriteLibrary();
        var atlas = SpriteAtlas.FromLibrary(library);
        var panel = library.Panel;
        Assert.True(atlas.TryGetArea(panel, 3, out var area));
        var cell = atlas.Cells.Single(c => c.Sprite == panel);
        // Three slices along an axis have four edges.
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];

        // The border is passed as a share of the picture, not of the atlas: 10 of 32 pixels is
        // 0.3125, which the area then scales down to its own part of the texture.
        QuadBatch.SliceEdges(area, (float)panel.Border / panel.Width, us, vs);

        // Columns left to right; rows bottom to top, and the picture's bottom is its last row.
        float[] columns = [cell.PictureX, cell.PictureX + 10, cell.PictureX + 22, cell.PictureX + 32];
        float[] rows = [cell.PictureY + 32, cell.PictureY + 22, cell.PictureY + 10, cell.PictureY];
        for (var i = 0; i < 4; i++)
        {
            // The uvs are scaled back to atlas pixels, so the three decimals of tolerance are in
            // pixels.
            Assert.Equal(columns[i], us[i] * atlas.Width, 3);
            Assert.Equal(rows[i], vs[i] * atlas.Height, 3);
        }
    }

    [Fact]
    public void A_picture_with_its_own_texture_slices_across_all_of_it()
    {
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];

        QuadBatch.SliceEdges(TextureArea.Whole(5), 0.25f, us, vs);

        // A border of a quarter cuts at 0.25 and 0.75. The v values run downwards because the
        // edges go bottom to top while v = 0 is the picture's first row.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us.ToArray());
        Assert.Equal(new[] { 1f, 0.75f, 0.25f, 0f }, vs.ToArray());
    }

    /// <summary>
    /// The odd sizes include a single pixel, long thin strips and the neighbours 15, 16 and 17, to
    /// try the rounding of cells to whole gutters from both sides.
    /// </summary>
    private static SpriteAtlas Build(string name) => name == "library"
        ? SpriteAtlas.FromLibrary(new SpriteLibrary())
        : SpriteAtlas.Pack(
        [
            Gradient("Speck", 1, 1), Gradient("Strip", 100, 3), Gradient("Post", 3, 70), Gradient("Odd", 17, 33),
            Gradient("Square", 64, 64), Gradient("Small", 15, 15), Gradient("Exact", 16, 16), Gradient("Wide", 200, 20),
        ]);

    /// <summary>
    /// Taking one away flips the lowest set bit and those below it, so 64 &amp; 63 is 0 but 96
    /// &amp; 95 is 64. Zero would pass that test too, hence the check for a positive value.
    /// </summary>
    private static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    private static (byte R, byte G, byte B, byte A) PixelAt(ReadOnlySpan<byte> pixels, int width, int x, int y)
    {
        // Rows follow each other without padding, four bytes a pixel: (2, 1) in a width of 8
        // starts at byte 40. The width must be that of the level being read, or every row after
        // the first is off.
        var i = (y * width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    private static Sprite Plain(string name, int width, int height, byte r, byte g, byte b, byte a)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        return new Sprite(name, width, height, pixels);
    }

    // Every pixel differs from its neighbours, so a pixel taken from the wrong place shows.
    private static Sprite Gradient(string name, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = (y * width + x) * 4;
            // The casts keep only the low byte, so column 37 gives 259 and stores 3. Neighbours
            // still differ, since a step of 7 across or 11 down never adds up to a whole 256.
            pixels[i] = (byte)(x * 7);
            pixels[i + 1] = (byte)(y * 11);
            pixels[i + 2] = (byte)(x + y * width);
            pixels[i + 3] = (byte)(255 - x - y);
        }

        return new Sprite(name, width, height, pixels);
    }
}
