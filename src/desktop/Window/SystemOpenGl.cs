using System.Runtime.InteropServices;

namespace Stackworks.Desktop.Window;

/// <summary>The system's OpenGL library, for the few calls Raylib does not offer; call once the window is open.</summary>
internal static class SystemOpenGl
{
    /// <summary>Finds the first of the system's OpenGL libraries that exports the function.</summary>
    public static bool TryFind(string function, out IntPtr library, out IntPtr address)
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out library) && NativeLibrary.TryGetExport(library, function, out address))
                return true;
        }

        library = IntPtr.Zero;
        address = IntPtr.Zero;
        return false;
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
