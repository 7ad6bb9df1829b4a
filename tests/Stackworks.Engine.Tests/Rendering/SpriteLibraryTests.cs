/*
 * Checks the icons, the panel and the stripe texture that SpriteLibrary paints by sampling single
 * pixels at known spots. The icon theories take property names from Icons and fetch the sprites by
 * reflection through Icon, so a new icon joins both theories once its name is in that list. One
 * static library serves the tests, and a second one is built only where two paintings are
 * compared.
 */
using Stackworks.Engine.Rendering;

namespace Stackworks.Engine.Tests.Rendering;

public class SpriteLibraryTests
{
    private static readonly SpriteLibrary Library = new();

    public static TheoryData<string> Icons => new()
    {
        "Coin", "Clock", "Box", "Arrow", "ArrowUp", "Cross", "Check", "Gear", "RoundPad", "JoystickRing", "JoystickKnob",
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void IconIsSquareWithClearCornersAndAShapeInside(string name)
    {
        var sprite = Icon(Library, name);

        Assert.Equal(name, sprite.Name);
        Assert.Equal(64, sprite.Width);
        Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels.Length);
        Assert.Equal(0f, sprite.GetPixel(0, 0).A);
        Assert.Equal(0f, sprite.GetPixel(63, 63).A);
        // The index walks the square row by row, so i = 130 is x 2, y 2. One nearly opaque pixel
        // is enough to prove that something was painted.
        Assert.Contains(Enumerable.Range(0, 64 * 64), i => sprite.GetPixel(i % 64, i / 64).A > 0.99f);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void IconsArePaintedTheSameEveryTime(string name)
    {
        // A fresh library paints its own copy, so two paintings are compared and not a sprite with
        // itself.
        Assert.True(Icon(Library, name).Pixels.SequenceEqual(Icon(new SpriteLibrary(), name).Pixels));
    }

    [Fact]
    public void ArrowsPointRightAndUp()
    {
        // Rows run from the top: the tip of the right arrow is at the right, of the up arrow near row 0.
        Assert.True(Library.Arrow.GetPixel(55, 32).A > 0.9f);
        Assert.Equal(0f, Library.Arrow.GetPixel(32, 8).A);
        Assert.True(Library.ArrowUp.GetPixel(32, 8).A > 0.9f);
        Assert.Equal(0f, Library.ArrowUp.GetPixel(55, 32).A);
    }

    [Fact]
    public void GearHasAHole()
    {
        Assert.Equal(0f, Library.Gear.GetPixel(32, 32).A);
        Assert.Equal(1f, Library.Gear.GetPixel(32, 18).A);
    }

    [Fact]
    public void PanelIsANineSlicedRoundedRectangle()
    {
        var panel = Library.Panel;

        Assert.Equal(10, panel.Border);
        Assert.Equal(0f, panel.GetPixel(0, 0).A);
        Assert.Equal(1f, panel.GetPixel(16, 16).A);
        // x 16 lies past the 10-pixel border, so the top edge is solid here although the rounded
        // corner is clear.
        Assert.Equal(1f, panel.GetPixel(16, 0).A);
    }

    [Fact]
    public void StripesAlternateAcrossTheWidthAndRepeatDownTheHeight()
    {
        var stripes = Library.GetTexture(TextureKind.Stripes)!;

        Assert.Same(stripes, Library.GetTexture(TextureKind.Stripes));
        Assert.NotEqual(stripes.GetPixel(0, 0), stripes.GetPixel(8, 0));
        Assert.Equal(stripes.GetPixel(0, 0), stripes.GetPixel(16, 40));
        Assert.Null(Library.GetTexture(TextureKind.None));
    }

    [Fact]
    public void SpriteRefusesPixelsThatDoNotFitItsSize()
    {
        // 2 x 2 pixels of 4 bytes need 16, so 15 is one short. A border of 2 on both sides would
        // need 4 of the 2 pixels.
        Assert.Throws<ArgumentException>(() => new Sprite("Bad", 2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("Bad", 2, 2, new byte[16], border: 2));
    }

    private static Sprite Icon(SpriteLibrary library, string name) =>
        (Sprite)typeof(SpriteLibrary).GetProperty(name)!.GetValue(library)!;
}
