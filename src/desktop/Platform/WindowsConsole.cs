using System.Runtime.InteropServices;
using System.Text;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// On Windows the game is a window program, which opens no console of its own: started from a terminal, it
/// writes its lines to that terminal's console, in UTF-8 so that any path reads as it was written.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int StandardErrorHandle = -12;
    private const uint FileTypeUnknown = 0;

    /// <summary>Whether the game writes to a console it was started from; false off Windows, and for a start from the desktop.</summary>
    public static bool Attached { get; private set; }

    /// <summary>
    /// Whether standard error leads somewhere (a console, a file, a pipe); false off Windows, and for a start from the
    /// desktop, which hands a window program no standard handles at all (the runtime counts that as redirected).
    /// </summary>
    public static bool ErrorLeadsSomewhere { get; private set; }

    /// <summary>Call first thing in Main.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
            return;
        Attached = AttachConsole(ParentProcess);
        var error = GetStdHandle(StandardErrorHandle);
        ErrorLeadsSomewhere = Attached || (error != 0 && error != -1 && GetFileType(error) != FileTypeUnknown);
        if (Attached || Console.IsErrorRedirected || Console.IsOutputRedirected)
            Console.OutputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(nint handle);
}
