using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Clears the window's depth buffer for a frame whose every pixel is painted anyway (by the meshes or the
/// sky behind them), so the colour buffer is left alone. Depth and stencil are cleared together: the window's
/// depth buffer shares its words with the stencil bits, and clearing only the depth keeps a software
/// rasterizer reading and masking every word instead of filling them. Raylib has no such clear, so it comes
/// straight from the system's OpenGL library; where that cannot be reached, the frame is cleared as a whole.
/// </summary>
internal sealed unsafe class FrameClear
{
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    private readonly delegate* unmanaged<uint, void> _clear;

    private FrameClear(delegate* unmanaged<uint, void> clear) => _clear = clear;

    /// <summary>Finds the system's glClear, or gives the whole-frame clear where there is none to find.</summary>
    public static FrameClear Find()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return new FrameClear((delegate* unmanaged<uint, void>)clear);
        }

        return new FrameClear(null);
    }

    /// <summary>Clears depth (and stencil) only; without the system's glClear, colour too, to <paramref name="color"/>.</summary>
    public void DepthOnly(Color color)
    {
        if (_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }

        _clear(DepthBufferBit | StencilBufferBit);
    }

    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
            return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so"];
    }
}
