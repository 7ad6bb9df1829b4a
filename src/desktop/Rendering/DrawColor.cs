using EngineColor = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Desktop.Rendering;

/// <summary>Colours as the vertex data carries them: four bytes, red first in memory.</summary>
internal static class DrawColor
{
    public static uint Pack(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return Pack(r, g, b, a);
    }

    public static uint Pack(byte r, byte g, byte b, byte a) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    /// <summary>The colour's alpha byte.</summary>
    public static byte Alpha(uint packed) => (byte)(packed >> 24);
}
