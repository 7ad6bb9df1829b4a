using System.Numerics;
using Raylib_cs;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The frame's light as the lighting shader applies it: one directional light and a soft sky-and-ground ambient.
/// <see cref="Shade"/> is the shader's <c>shade</c> function in C#, step for step in single precision, so that the
/// frame can be cleared to the colour the shader would paint a flat face with; change both together.
/// </summary>
internal readonly record struct SceneLight(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    private const float Exposure = 0.8f;

    /// <summary>The light falling on a face turned along <paramref name="normal"/> (of any length).</summary>
    public Vector3 Shade(Vector3 normal)
    {
        var n = normal / MathF.Sqrt(Vector3.Dot(normal, normal));
        var direct = MathF.Max(Vector3.Dot(n, -Direction), 0f);
        var sky = 0.5f + 0.5f * n.Y;
        var ambient = 0.8f * (1f - sky) + 1.1f * sky;
        return (Ambient * ambient + Color * direct) * Exposure;
    }

    /// <summary>
    /// The colour a flat, untextured face turned along <paramref name="normal"/> takes in an 8-bit colour buffer:
    /// the material's stored bytes times the light, each channel clamped to [0, 1] and rounded to the nearest step.
    /// </summary>
    public Raylib_cs.Color Paint(Vector3 normal, Raylib_cs.Color material)
    {
        var light = Shade(normal);
        return new Raylib_cs.Color(Channel(material.R, light.X), Channel(material.G, light.Y), Channel(material.B, light.Z), (byte)255);
    }

    private static byte Channel(byte material, float light) =>
        (byte)MathF.Round(Math.Clamp(material / 255f * light, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
