using System.Numerics;
using Raylib_cs;

namespace Stackworks.Desktop.Window;

/// <summary>Textured quads through Raylib's batch, placed by a <see cref="PlaneFrame"/>.</summary>
internal static class Quads
{
    /// <summary>
    /// The frame rectangle from <paramref name="min"/> to <paramref name="max"/> showing the texture area from
    /// <paramref name="uvTopLeft"/> to <paramref name="uvBottomRight"/> (texture rows run from the top).
    /// </summary>
    public static void Draw(
        uint texture, in PlaneFrame frame, Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, Color tint)
    {
        var topLeft = frame.Map(min.X, max.Y);
        var bottomLeft = frame.Map(min.X, min.Y);
        var bottomRight = frame.Map(max.X, min.Y);
        var topRight = frame.Map(max.X, max.Y);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(uvTopLeft.X, uvBottomRight.Y);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(uvBottomRight.X, uvTopLeft.Y);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The frame rectangle from <paramref name="min"/> to <paramref name="max"/> showing the whole picture of the area.</summary>
    public static void Draw(in TextureArea area, in PlaneFrame frame, Vector2 min, Vector2 max, Color tint) =>
        Draw(area.Texture, frame, min, max, area.TopLeft, area.BottomRight, tint);

    /// <summary>
    /// A picture over the rectangle from the origin to <paramref name="size"/>, its outer <paramref name="border"/>
    /// (in frame units; <paramref name="borderUv"/> of the picture) kept unstretched at the corners and edges.
    /// </summary>
    public static void DrawSliced(in TextureArea area, in PlaneFrame frame, Vector2 size, float border, float borderUv, Color tint)
    {
        border = MathF.Min(border, MathF.Min(size.X, size.Y) / 2f);
        Span<float> xs = [0f, border, size.X - border, size.X];
        Span<float> ys = [0f, border, size.Y - border, size.Y];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        SliceEdges(area, borderUv, us, vs);
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row])
                continue;
            Draw(
                area.Texture, frame,
                new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                new Vector2(us[column], vs[row + 1]), new Vector2(us[column + 1], vs[row]),
                tint);
        }
    }

    /// <summary>
    /// The texture's u of a nine-slice picture's column edges, left to right, and its v of the row edges, bottom
    /// to top as the frame's rows run (texture rows run from the top, so v falls).
    /// </summary>
    public static void SliceEdges(in TextureArea area, float borderUv, Span<float> us, Span<float> vs)
    {
        ReadOnlySpan<float> edges = [0f, borderUv, 1f - borderUv, 1f];
        for (var i = 0; i < 4; i++)
        {
            var uv = area.Map(new Vector2(edges[i], 1f - edges[i]));
            us[i] = uv.X;
            vs[i] = uv.Y;
        }
    }
}
