using System.Runtime.InteropServices;

namespace Stackworks.Desktop.Window;

/// <summary>
/// A connection to the X display, open while the window library connects. Raylib 5.5 crashes inside
/// InitWindow when its X11 backend cannot connect or finds no GLX, so on Linux the window asks first.
/// The connection stays open until the window is up: when this check was the server's only client, closing
/// it at once would make the X server reset, and the window library's own connection could arrive during
/// the reset and fail.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";
    private const string GlLibrary = "libGL.so.1";

    // The window library needs GLX 1.3 or later.
    private const int GlxMajor = 1;
    private const int GlxMinor = 3;

    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>
    /// Connects to the display the window will open on, or gives none when there is no display or it cannot
    /// draw with OpenGL. Off Linux there is nothing to ask and the connection is an empty one.
    /// </summary>
    public static X11Display? TryConnect()
    {
        if (!OperatingSystem.IsLinux())
            return new X11Display(IntPtr.Zero);
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (display == IntPtr.Zero)
            return null;
        if (HasGlx(display))
            return new X11Display(display);
        XCloseDisplay(display);
        return null;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private static bool HasGlx(IntPtr display)
    {
        try
        {
            if (!glXQueryExtension(display, out _, out _))
                return false;
            if (!glXQueryVersion(display, out var major, out var minor))
                return false;
            return major > GlxMajor || (major == GlxMajor && minor >= GlxMinor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(GlLibrary)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(GlLibrary)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryVersion(IntPtr display, out int major, out int minor);
}
