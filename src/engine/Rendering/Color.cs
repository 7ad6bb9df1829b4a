using System.Numerics;

namespace Stackworks.Engine.Rendering;

/// <summary>An RGBA colour with channels from 0 to 1 (alpha 1 is opaque); sprites and shapes are multiplied by it.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color LightGray => new(0.8f, 0.8f, 0.8f);

    public static Color DarkGray => new(0.25f, 0.25f, 0.25f);

    public static Color Red => new(0.9f, 0.2f, 0.2f);

    public static Color Green => new(0.3f, 0.75f, 0.3f);

    public static Color Blue => new(0.25f, 0.45f, 0.9f);

    public static Color Yellow => new(1f, 0.85f, 0.2f);

    public static Color Orange => new(1f, 0.55f, 0.15f);

    public static Color Brown => new(0.55f, 0.35f, 0.2f);

    public static Color Gold => new(1f, 0.78f, 0.25f);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>The channels as 0..255 bytes, clamped and rounded.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Channel by channel product, as a tint applies to a picture.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
