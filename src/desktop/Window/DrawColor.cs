/*
 * Converts an engine colour to Raylib's by way of its four byte channels.
 */
using Raylib_cs;
using EngineColor = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Desktop.Window;

internal static class DrawColor
{
    public static Color ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }
}
