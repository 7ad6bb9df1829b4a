using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Every key and left mouse button press and release the window receives, in order. Raylib keeps only the
/// state at the end of each frame, so a click or a tap shorter than a frame would be lost; this listens to
/// the window library's own input callbacks (GLFW, built into Raylib's native library), passing each event
/// on to Raylib as before. The callbacks are found in the library's symbol table, which Linux builds carry;
/// where they cannot be found, <see cref="TryListen"/> gives none and the window samples once a frame.
/// </summary>
internal sealed unsafe class WindowInputEvents : IDisposable
{
    private const int Release = 0;
    private const int Press = 1;
    private const int LeftButton = 0;
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string Anchor = "InitWindow";

    private static WindowInputEvents? _listening;

    private readonly List<InputEvent> _events = new();
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _raylibKey;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibMouseButton;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setKeyCallback;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setMouseButtonCallback;
    private readonly IntPtr _window;

    private WindowInputEvents(IntPtr window, IntPtr setKeyCallback, IntPtr setMouseButtonCallback)
    {
        _window = window;
        _setKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setKeyCallback;
        _setMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setMouseButtonCallback;
        _listening = this;
        _raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)
            _setKeyCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        _raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)
            _setMouseButtonCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
    }

    /// <summary>A key (Raylib's key code) or the left mouse button (<see cref="IsPointer"/>) went down or up; the pointer's position in window pixels from the top left.</summary>
    public readonly record struct InputEvent(bool IsPointer, KeyboardKey Key, bool Down, Vector2 Position);

    /// <summary>Starts listening to the open window, or gives none when the window library's callbacks cannot be reached.</summary>
    public static WindowInputEvents? TryListen()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var path = MappedFileAt(anchor);
            if (path == null)
                return null;
            var symbols = ElfSymbolTable.Find(path, [Anchor, SetKeyCallback, SetMouseButtonCallback, GetCurrentContext]);
            if (symbols.Count != 4)
                return null;
            var loadAddress = anchor - (nint)symbols[Anchor];

            // Raylib's window is the one whose drawing context is current on this thread.
            var window = ((delegate* unmanaged[Cdecl]<IntPtr>)(loadAddress + (nint)symbols[GetCurrentContext]))();
            if (window == IntPtr.Zero)
                return null;
            return new WindowInputEvents(
                window,
                loadAddress + (nint)symbols[SetKeyCallback],
                loadAddress + (nint)symbols[SetMouseButtonCallback]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException
                                      or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            EngineLog.Info($"The window's input events cannot be listened to ({e.Message}); input is read once a frame.");
            return null;
        }
    }

    /// <summary>The events since the last call, oldest first; the list is reused.</summary>
    public List<InputEvent> Take(List<InputEvent> into)
    {
        into.Clear();
        into.AddRange(_events);
        _events.Clear();
        return into;
    }

    /// <summary>Gives the window library its own callbacks back.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(_listening, this))
            return;
        _setKeyCallback(_window, (IntPtr)_raylibKey);
        _setMouseButtonCallback(_window, (IntPtr)_raylibMouseButton);
        _listening = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        var events = _listening!;
        events._raylibKey(window, key, scancode, action, mods);
        if (action is Press or Release)
            events._events.Add(new InputEvent(false, (KeyboardKey)key, action == Press, default));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        var events = _listening!;
        events._raylibMouseButton(window, button, action, mods);
        if (button == LeftButton && action is Press or Release)
            events._events.Add(new InputEvent(true, KeyboardKey.Null, action == Press, Raylib.GetMousePosition()));
    }

    /// <summary>The file mapped into this process at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? MappedFileAt(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6)
                continue;
            var range = fields[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at >= start && at < end)
                return fields[5].Trim();
        }

        return null;
    }
}
