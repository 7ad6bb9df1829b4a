using System.Numerics;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes given as signed distances (in pixels, negative inside) onto a square canvas
/// whose y runs up, then hands the picture over as a sprite.
/// </summary>
internal sealed class SpritePainter
{
    private readonly int _size;
    private readonly Vector4[] _pixels;

    public SpritePainter(int size)
    {
        _size = size;
        _pixels = new Vector4[size * size];
    }

    public Vector2 Center => new(_size / 2f, _size / 2f);

    /// <summary>Lays the colour over the picture where the shape is.</summary>
    public SpritePainter Paint(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < _size; y++)
        for (var x = 0; x < _size; x++)
        {
            var alpha = Coverage(distance, x, y) * color.A;
            if (alpha <= 0f)
                continue;
            ref var pixel = ref _pixels[y * _size + x];
            var outAlpha = alpha + pixel.W * (1f - alpha);
            var source = new Vector3(color.R, color.G, color.B) * alpha;
            var below = new Vector3(pixel.X, pixel.Y, pixel.Z) * pixel.W * (1f - alpha);
            var rgb = (source + below) / outAlpha;
            pixel = new Vector4(rgb, outAlpha);
        }

        return this;
    }

    /// <summary>Cuts the shape out of the picture.</summary>
    public SpritePainter Erase(Func<Vector2, float> distance)
    {
        for (var y = 0; y < _size; y++)
        for (var x = 0; x < _size; x++)
            _pixels[y * _size + x].W *= 1f - Coverage(distance, x, y);
        return this;
    }

    public Sprite ToSprite(string name, int border = 0)
    {
        var bytes = new byte[_size * _size * 4];
        for (var y = 0; y < _size; y++)
        for (var x = 0; x < _size; x++)
        {
            // The canvas runs up; sprites store their top row first.
            var pixel = _pixels[y * _size + x];
            var (r, g, b, a) = new Color(pixel.X, pixel.Y, pixel.Z, pixel.W).ToBytes();
            var i = ((_size - 1 - y) * _size + x) * 4;
            bytes[i] = a == 0 ? (byte)255 : r;
            bytes[i + 1] = a == 0 ? (byte)255 : g;
            bytes[i + 2] = a == 0 ? (byte)255 : b;
            bytes[i + 3] = a;
        }

        return new Sprite(name, _size, _size, bytes, border);
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Ring(Vector2 p, Vector2 center, float radius, float width) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - width / 2f;

    /// <summary>A stroke of the given width from a to b with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - width / 2f;
    }

    public static float RoundedBox(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A triangle with corners in counter-clockwise order.</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Max(EdgeDistance(p, a, b), MathF.Max(EdgeDistance(p, b, c), EdgeDistance(p, c, a)));

    private static float EdgeDistance(Vector2 p, Vector2 from, Vector2 to)
    {
        var edge = Vector2.Normalize(to - from);
        // Outward normal of a counter-clockwise edge.
        var normal = new Vector2(edge.Y, -edge.X);
        return Vector2.Dot(p - from, normal);
    }

    // Pixel centres sit half a pixel in; a one-pixel ramp across the edge smooths it.
    private static float Coverage(Func<Vector2, float> distance, int x, int y) =>
        Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
}
