using System.Runtime.InteropServices;
using Stackworks.Engine.Logging;

namespace Stackworks.Engine.Storage;

/// <summary>
/// Files of the data folder that must be ordinary files. Opening a named pipe blocks until someone writes
/// into it, a device or a huge file would fill memory, and writing through a link changes a file elsewhere:
/// such a path is refused, or set aside, before it is opened.
/// </summary>
public static class RegularFile
{
    // The file type bits of a file mode, and the type of a regular file and of a folder.
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>The whole file at <paramref name="path"/> (or at the end of its links).</summary>
    /// <exception cref="IOException">It is missing, not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (TypeOf(path, followLinks: true) is { } type && type != RegularType)
            throw new IOException($"{path} is not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
            throw new IOException($"{path} is larger than {maxBytes} bytes");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Whether <paramref name="path"/> is a regular file, or leads to one through its links.</summary>
    public static bool IsRegular(string path) =>
        File.Exists(path) && (TypeOf(path, followLinks: true) is not { } type || type == RegularType);

    /// <summary>
    /// Whether <paramref name="path"/> itself (not what a link there leads to) is a link, a pipe, a device or a
    /// socket. A missing path, a regular file and a folder are not.
    /// </summary>
    public static bool IsOther(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint);
        return TypeOf(path, followLinks: false) is { } type && type != RegularType && type != FolderType;
    }

    /// <summary>
    /// Moves a link, pipe or device standing at <paramref name="path"/> aside (a rename: nothing is opened or
    /// followed) and says so in one warning, so that the game can write its own file there.
    /// </summary>
    /// <exception cref="IOException">It cannot be moved.</exception>
    public static void SetAsideIfOther(string path)
    {
        if (!IsOther(path))
            return;
        var kept = SetAside(path);
        EngineLog.Warning($"{path} is not a regular file; it was set aside as {kept}.");
    }

    /// <summary>Renames the file at <paramref name="path"/> to the first free name <c>path.damaged-N</c>, which it returns.</summary>
    /// <exception cref="IOException">It cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be moved.</exception>
    public static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{path}.damaged-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate) || IsOther(candidate))
                continue;
            File.Move(path, candidate);
            return candidate;
        }
    }

    /// <summary>
    /// A new, empty file at <paramref name="path"/>, for this process alone: a regular file there is replaced;
    /// a link, pipe or device is set aside first. The file is created exclusively, so that a link or pipe put
    /// there in the meantime makes the open fail rather than be followed.
    /// </summary>
    public static FileStream Create(string path, FileShare share = FileShare.None)
    {
        SetAsideIfOther(path);
        if (File.Exists(path))
            File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
    }

    /// <summary>
    /// The file at <paramref name="path"/> opened to append to, made when missing; a link, pipe or device is set
    /// aside first. Unbuffered: each write reaches the file, or fails, at once.
    /// </summary>
    public static FileStream OpenToAppend(string path)
    {
        SetAsideIfOther(path);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        if (stream.CanSeek)
            return stream;
        // Something took the name between the check and the open.
        stream.Dispose();
        throw new IOException($"{path} is not a regular file");
    }

    // The type bits of the path, following its links or not; none when it is missing or cannot be asked about.
    // The runtime's own status calls tell the type on Linux and macOS; Windows has no pipes or devices among
    // plain paths, and its links show as reparse points.
    private static int? TypeOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows())
            return null;
        var status = new byte[256];
        try
        {
            if ((followLinks ? Stat(path, status) : LStat(path, status)) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToInt32(status, 4) & TypeMask;
    }

    // The runtime's file status: a 32-bit flags field, then the 32-bit mode.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int Stat(string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi)]
    private static extern int LStat(string path, byte[] status);
}
