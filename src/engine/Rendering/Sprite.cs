namespace Stackworks.Engine.Rendering;

/// <summary>
/// An immutable RGBA picture made in code: 4 bytes a pixel, rows from the top. A <see cref="Border"/> above 0
/// keeps that many pixels at each edge unstretched when the sprite fills a larger rectangle (nine-slice).
/// </summary>
public sealed class Sprite
{
    private readonly byte[] _pixels;

    public Sprite(string name, int width, int height, ReadOnlySpan<byte> rgba, int border = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{name}: {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        if (border < 0 || border * 2 > Math.Min(width, height))
            throw new ArgumentOutOfRangeException(nameof(border), border, "The border must fit twice into the sprite.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        _pixels = rgba.ToArray();
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public int Border { get; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>The pixel at column x and row y (row 0 at the top).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public override string ToString() => Name;
}
