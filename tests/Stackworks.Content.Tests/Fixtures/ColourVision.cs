using System.Numerics;
using Stackworks.Engine.Rendering;

namespace Stackworks.Content.Tests.Fixtures;

/// <summary>
/// Colours as people with a dichromacy see them, and the CIELAB colour difference. The simulations are those of
/// Machado, Oliveira and Fernandes (2009) at full severity (protanopia, deuteranopia, tritanopia), applied to
/// linear RGB; sRGB goes to CIELAB through XYZ with the D65 white; the difference is CIE76 (the distance in L*a*b*).
/// </summary>
public static class ColourVision
{
    public enum View
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    private static readonly Dictionary<View, Matrix4x4> Simulations = new()
    {
        [View.Protanopia] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        [View.Deuteranopia] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        [View.Tritanopia] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    public static Vector3 Lab(Color colour, View view)
    {
        var linear = new Vector3(Linear(colour.R), Linear(colour.G), Linear(colour.B));
        if (view != View.Normal)
            linear = Vector3.Clamp(Apply(Simulations[view], linear), Vector3.Zero, Vector3.One);
        var x = 0.4124564f * linear.X + 0.3575761f * linear.Y + 0.1804375f * linear.Z;
        var y = 0.2126729f * linear.X + 0.7151522f * linear.Y + 0.0721750f * linear.Z;
        var z = 0.0193339f * linear.X + 0.1191920f * linear.Y + 0.9503041f * linear.Z;
        var fx = F(x / 0.95047f);
        var fy = F(y);
        var fz = F(z / 1.08883f);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    public static float DeltaE(Color a, Color b, View view) => Vector3.Distance(Lab(a, view), Lab(b, view));

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : t * 24389f / 27f / 116f + 16f / 116f;

    private static Vector3 Apply(Matrix4x4 m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z);

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);
}
