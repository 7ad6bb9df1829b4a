using System.Runtime.InteropServices;

namespace Stackworks.Engine.Storage;

/// <summary>
/// Reads files that must be ordinary files of a bounded size. Opening a named pipe blocks until someone
/// writes into it, and a device or a huge file would fill memory; such a path is refused before it is opened.
/// </summary>
public static class RegularFile
{
    // The file type bits of a file mode, and the type of a regular file.
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The whole file at <paramref name="path"/> (or at the end of its links).</summary>
    /// <exception cref="IOException">It is missing, not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (!IsRegularOrUnknown(path))
            throw new IOException($"{path} is not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
            throw new IOException($"{path} is larger than {maxBytes} bytes");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // Missing files are left to the open to report. The runtime's own status call tells the type on Linux
    // and macOS; elsewhere there are no named pipes or devices among plain paths to be wary of.
    private static bool IsRegularOrUnknown(string path)
    {
        if (OperatingSystem.IsWindows())
            return true;
        var status = new byte[256];
        try
        {
            if (Stat(path, status) != 0)
                return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }

        return (BitConverter.ToInt32(status, 4) & TypeMask) == RegularType;
    }

    // The runtime's file status, which follows links: a 32-bit flags field, then the 32-bit mode.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int Stat(string path, byte[] status);
}
