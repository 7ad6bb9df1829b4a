using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Readies the window's depth buffer for a frame whose every pixel is painted anyway (by the meshes or the
/// sky behind them), so the colour buffer is left alone. Depth and stencil are cleared together: the window's
/// depth buffer shares its words with the stencil bits, and clearing only the depth keeps a software
/// rasterizer reading and masking every word instead of filling them. Raylib has no such clear, so it comes
/// straight from the system's OpenGL library; where that cannot be reached, the frame is cleared as a whole.
/// <para>
/// On a software rasterizer even that fill is a pass over the whole window, so there frames take turns with
/// the two halves of the depth range instead (<see cref="DepthHalves"/>), which needs every frame to write the
/// depth of every pixel (the sky writes its own) and a depth buffer that outlives the buffer swap, as a
/// software rasterizer's does. Graphics cards clear depth for next to nothing and need not keep it over a
/// swap, so they keep the clear.
/// </para>
/// </summary>
internal sealed unsafe class FrameClear
{
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;
    private const uint LessOrEqual = 0x0203;
    private const uint GreaterOrEqual = 0x0206;
    private const uint Renderer = 0x1F01;

    private readonly delegate* unmanaged<uint, void> _clear;
    private readonly delegate* unmanaged<uint, void> _depthFunc;
    private readonly delegate* unmanaged<double, double, void> _depthRange;
    private DepthHalves _halves;

    private FrameClear(delegate* unmanaged<uint, void> clear, delegate* unmanaged<uint, void> depthFunc,
        delegate* unmanaged<double, double, void> depthRange)
    {
        _clear = clear;
        _depthFunc = depthFunc;
        _depthRange = depthRange;
    }

    /// <summary>Finds the system's glClear, or gives the whole-frame clear where there is none to find; call once the window is open.</summary>
    public static FrameClear Find()
    {
        if (!SystemOpenGl.TryFind("glClear", out var library, out var clear))
            return new FrameClear(null, null, null);
        if (IsSoftware(library)
            && NativeLibrary.TryGetExport(library, "glDepthFunc", out var depthFunc)
            && NativeLibrary.TryGetExport(library, "glDepthRange", out var depthRange))
        {
            return new FrameClear((delegate* unmanaged<uint, void>)clear, (delegate* unmanaged<uint, void>)depthFunc,
                (delegate* unmanaged<double, double, void>)depthRange);
        }

        return new FrameClear((delegate* unmanaged<uint, void>)clear, null, null);
    }

    /// <summary>
    /// Readies depth for a frame that writes every pixel's depth: clears depth (and stencil), or on a software
    /// rasterizer switches to the other half of the depth range; without the system's glClear, clears colour
    /// too, to <paramref name="color"/>.
    /// </summary>
    public void DepthOnly(Color color, int width, int height)
    {
        if (_clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }

        if (_depthRange == null)
        {
            _clear(DepthBufferBit | StencilBufferBit);
            return;
        }

        var frame = _halves.Next(width, height);
        if (frame.Clear)
            _clear(DepthBufferBit | StencilBufferBit);
        _depthRange(frame.Near, frame.Far);
        _depthFunc(frame.GreaterOrEqual ? GreaterOrEqual : LessOrEqual);
    }

    /// <summary>For a frame that clears depth as a whole or leaves some pixels' depth unwritten: the next frame starts from a clear.</summary>
    public void Whole()
    {
        _halves.Interrupt();
        if (_depthRange == null)
            return;
        _depthRange(0.0, 1.0);
        _depthFunc(LessOrEqual);
    }

    private static bool IsSoftware(IntPtr library)
    {
        if (!NativeLibrary.TryGetExport(library, "glGetString", out var getString))
            return false;
        var name = Marshal.PtrToStringUTF8((IntPtr)((delegate* unmanaged<uint, byte*>)getString)(Renderer));
        return name != null && (name.Contains("llvmpipe", StringComparison.Ordinal) || name.Contains("softpipe", StringComparison.Ordinal));
    }
}
