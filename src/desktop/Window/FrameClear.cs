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
/// <para>
/// A frame with a backdrop (<see cref="FrameBackdrop"/>) is cleared to the backdrop's colour instead, colour,
/// depth and stencil in one clear, and cuts its meshes at the backdrop's plane with a clip distance, which
/// Raylib cannot enable either; where the system's library cannot be reached, frames have no backdrop.
/// </para>
/// </summary>
internal sealed unsafe class FrameClear
{
    private const uint DepthBufferBit = 0x0100;
    private const uint ColorBufferBit = 0x4000;
    private const uint ClipDistance0 = 0x3000;
    private const uint StencilBufferBit = 0x0400;
    private const uint LessOrEqual = 0x0203;
    private const uint GreaterOrEqual = 0x0206;
    private const uint Renderer = 0x1F01;

    private readonly delegate* unmanaged<uint, void> _clear;
    private readonly delegate* unmanaged<uint, void> _depthFunc;
    private readonly delegate* unmanaged<double, double, void> _depthRange;
    private readonly delegate* unmanaged<uint, void> _enable;
    private readonly delegate* unmanaged<uint, void> _disable;
    private DepthHalves _halves;

    private FrameClear(delegate* unmanaged<uint, void> clear, delegate* unmanaged<uint, void> depthFunc,
        delegate* unmanaged<double, double, void> depthRange, delegate* unmanaged<uint, void> enable,
        delegate* unmanaged<uint, void> disable)
    {
        _clear = clear;
        _depthFunc = depthFunc;
        _depthRange = depthRange;
        _enable = enable;
        _disable = disable;
    }

    /// <summary>Whether a frame can be cleared to a backdrop and cut at its plane.</summary>
    public bool CanClip => _clear != null && _enable != null && _disable != null;

    /// <summary>Finds the system's glClear, or gives the whole-frame clear where there is none to find; call once the window is open.</summary>
    public static FrameClear Find()
    {
        if (!SystemOpenGl.TryFind("glClear", out var library, out var clear))
            return new FrameClear(null, null, null, null, null);
        var hasSwitches = NativeLibrary.TryGetExport(library, "glEnable", out var enable)
            & NativeLibrary.TryGetExport(library, "glDisable", out var disable);
        var enableFunction = hasSwitches ? (delegate* unmanaged<uint, void>)enable : null;
        var disableFunction = hasSwitches ? (delegate* unmanaged<uint, void>)disable : null;
        if (IsSoftware(library)
            && NativeLibrary.TryGetExport(library, "glDepthFunc", out var depthFunc)
            && NativeLibrary.TryGetExport(library, "glDepthRange", out var depthRange))
        {
            return new FrameClear((delegate* unmanaged<uint, void>)clear, (delegate* unmanaged<uint, void>)depthFunc,
                (delegate* unmanaged<double, double, void>)depthRange, enableFunction, disableFunction);
        }

        return new FrameClear((delegate* unmanaged<uint, void>)clear, null, null, enableFunction, disableFunction);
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

    /// <summary>
    /// Clears a frame with a backdrop: colour to <paramref name="color"/>, depth and stencil with it, and starts
    /// cutting meshes at the clip plane until <see cref="EndBackdrop"/>. Only where <see cref="CanClip"/>.
    /// </summary>
    public void BeginBackdrop(Color color)
    {
        Whole();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        _enable(ClipDistance0);
    }

    /// <summary>Stops cutting at the clip plane, before drawing with shaders that do not give the distance to it.</summary>
    public void EndBackdrop()
    {
        Rlgl.DrawRenderBatchActive();
        _disable(ClipDistance0);
    }

    private static bool IsSoftware(IntPtr library)
    {
        if (!NativeLibrary.TryGetExport(library, "glGetString", out var getString))
            return false;
        var name = Marshal.PtrToStringUTF8((IntPtr)((delegate* unmanaged<uint, byte*>)getString)(Renderer));
        return name != null && (name.Contains("llvmpipe", StringComparison.Ordinal) || name.Contains("softpipe", StringComparison.Ordinal));
    }
}
