using System.Numerics;
using static Stackworks.Engine.Rendering.SpritePainter;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// The game's pictures, painted in code on first use: light shapes meant to be tinted, 64 pixels square
/// unless noted, icons facing +X (right) where they have a direction.
/// </summary>
public sealed class SpriteLibrary
{
    private const int IconSize = 64;
    private static readonly Color Detail = new(0.3f, 0.3f, 0.3f);

    private Sprite? _white;
    private Sprite? _panel;
    private Sprite? _coin;
    private Sprite? _clock;
    private Sprite? _box;
    private Sprite? _arrow;
    private Sprite? _arrowUp;
    private Sprite? _arrowDown;
    private Sprite? _cross;
    private Sprite? _check;
    private Sprite? _gear;
    private Sprite? _roundPad;
    private Sprite? _joystickRing;
    private Sprite? _joystickKnob;
    private Sprite? _stripes;
    private Sprite? _softDisc;

    /// <summary>A plain white 4 by 4 square, for bars, fills and backgrounds.</summary>
    public Sprite White => _white ??= Solid();

    /// <summary>A 32-pixel white rounded rectangle with a nine-slice border of 10, for windows and buttons.</summary>
    public Sprite Panel => _panel ??= new SpritePainter(32)
        .Paint(p => RoundedBox(p, new Vector2(16f), new Vector2(16f), 10f), Color.White)
        .ToSprite("Panel", border: 10);

    public Sprite Coin => _coin ??= Icon()
        .Paint(p => Circle(p, C, 29f), Color.White)
        .Paint(p => Ring(p, C, 21f, 3f), Detail)
        .Paint(p => Segment(p, C + new Vector2(0f, -10f), C + new Vector2(0f, 10f), 5f), Detail)
        .ToSprite("Coin");

    public Sprite Clock => _clock ??= Icon()
        .Paint(p => Circle(p, C, 29f), Color.White)
        .Paint(p => Ring(p, C, 25f, 3f), Detail)
        .Paint(p => Segment(p, C, C + new Vector2(0f, 18f), 5f), Detail)
        .Paint(p => Segment(p, C, C + new Vector2(13f, 0f), 5f), Detail)
        .ToSprite("Clock");

    public Sprite Box => _box ??= Icon()
        .Paint(p => RoundedBox(p, C, new Vector2(24f), 5f), Color.White)
        .Paint(p => Segment(p, new Vector2(10f, 42f), new Vector2(54f, 42f), 3f), Detail)
        .Paint(p => Segment(p, new Vector2(32f, 10f), new Vector2(32f, 54f), 6f), Detail)
        .ToSprite("Box");

    /// <summary>An arrow pointing right (+X); turn it to point elsewhere.</summary>
    public Sprite Arrow => _arrow ??= Icon()
        .Paint(p => Segment(p, new Vector2(8f, 32f), new Vector2(40f, 32f), 14f), Color.White)
        .Paint(p => Triangle(p, new Vector2(34f, 10f), new Vector2(58f, 32f), new Vector2(34f, 54f)) - 1f, Color.White)
        .ToSprite("Arrow");

    /// <summary>An arrow pointing up, as upgrades show their gain.</summary>
    public Sprite ArrowUp => _arrowUp ??= Icon()
        .Paint(p => Segment(p, new Vector2(32f, 8f), new Vector2(32f, 40f), 14f), Color.White)
        .Paint(p => Triangle(p, new Vector2(54f, 34f), new Vector2(32f, 58f), new Vector2(10f, 34f)) - 1f, Color.White)
        .ToSprite("ArrowUp");

    /// <summary>An arrow pointing down, its tip at the bottom edge: a marker standing over what it shows.</summary>
    public Sprite ArrowDown => _arrowDown ??= Icon()
        .Paint(p => Segment(p, new Vector2(32f, 56f), new Vector2(32f, 26f), 16f), Color.White)
        .Paint(p => Triangle(p, new Vector2(8f, 32f), new Vector2(32f, 2f), new Vector2(56f, 32f)) - 1f, Color.White)
        .ToSprite("ArrowDown");

    public Sprite Cross => _cross ??= Icon()
        .Paint(p => Segment(p, new Vector2(14f, 14f), new Vector2(50f, 50f), 12f), Color.White)
        .Paint(p => Segment(p, new Vector2(14f, 50f), new Vector2(50f, 14f), 12f), Color.White)
        .ToSprite("Cross");

    public Sprite Check => _check ??= Icon()
        .Paint(p => Segment(p, new Vector2(12f, 34f), new Vector2(26f, 18f), 10f), Color.White)
        .Paint(p => Segment(p, new Vector2(26f, 18f), new Vector2(53f, 47f), 10f), Color.White)
        .ToSprite("Check");

    public Sprite Gear => _gear ??= Icon()
        .Paint(GearOutline, Color.White)
        .Erase(p => Circle(p, C, 8f))
        .ToSprite("Gear");

    /// <summary>A translucent disc with a solid rim, laid on the ground under build and upgrade slots.</summary>
    public Sprite RoundPad => _roundPad ??= Icon()
        .Paint(p => Circle(p, C, 30f), Color.White.WithAlpha(0.35f))
        .Paint(p => Ring(p, C, 28f, 4f), Color.White)
        .ToSprite("RoundPad");

    public Sprite JoystickRing => _joystickRing ??= Icon()
        .Paint(p => Circle(p, C, 29f), Color.White.WithAlpha(0.2f))
        .Paint(p => Ring(p, C, 29f, 4f), Color.White)
        .ToSprite("JoystickRing");

    public Sprite JoystickKnob => _joystickKnob ??= Icon()
        .Paint(p => Circle(p, C, 28f), Color.White)
        .ToSprite("JoystickKnob");

    /// <summary>A white disc whose alpha falls from full in the middle to none at the rim, for soft shadows.</summary>
    public Sprite SoftDisc => _softDisc ??= SoftRound();

    /// <summary>The pixels of a procedural mesh texture, or none for <see cref="TextureKind.None"/>.</summary>
    public Sprite? GetTexture(TextureKind kind) => kind switch
    {
        TextureKind.Stripes => _stripes ??= Stripes(),
        _ => null,
    };

    private static Vector2 C => new(IconSize / 2f);

    private static SpritePainter Icon() => new(IconSize);

    private static float GearOutline(Vector2 p)
    {
        var offset = p - C;
        // Eight flat-topped teeth: the radius steps between 21 and 28 around the wheel.
        var wave = Math.Clamp(MathF.Cos(8f * MathF.Atan2(offset.Y, offset.X)) * 3f, -1f, 1f);
        return offset.Length() - (24.5f + 3.5f * wave);
    }

    private static Sprite Solid()
    {
        var bytes = new byte[4 * 4 * 4];
        Array.Fill(bytes, (byte)255);
        return new Sprite("White", 4, 4, bytes);
    }

    private static Sprite SoftRound()
    {
        const int size = 64;
        var bytes = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
            // Smooth all the way out, so the rim never shows as an edge.
            var t = Math.Clamp(1f - d, 0f, 1f);
            var alpha = t * t * (3f - 2f * t);
            var i = (y * size + x) * 4;
            bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
            bytes[i + 3] = (byte)MathF.Round(alpha * 255f);
        }

        return new Sprite("SoftDisc", size, size, bytes);
    }

    private static Sprite Stripes()
    {
        // Four light and four mid-grey bands across U, so that a tinted belt keeps its colour.
        const int size = 64;
        var bytes = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var value = (x / (size / 8)) % 2 == 0 ? (byte)255 : (byte)140;
            var i = (y * size + x) * 4;
            bytes[i] = value;
            bytes[i + 1] = value;
            bytes[i + 2] = value;
            bytes[i + 3] = 255;
        }

        return new Sprite("Stripes", size, size, bytes);
    }
}
