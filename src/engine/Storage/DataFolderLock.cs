using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stackworks.Engine.Storage;

/// <summary>
/// A data folder belongs to one running game: an operating system lock, released when the process ends
/// however it ends, is held for as long as the game runs. On Linux and macOS it is a lock on the folder
/// itself, which any game that can use the folder can open whatever lies in it; on Windows it is the lock
/// file in it, held open exclusively (opened for reading alone when it is read-only).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prefs.lock";

    // The runtime's own flags for its open and lock calls, the same on every system it runs on.
    private const int OpenReadOnly = 0x0000;
    private const int OpenCloseOnExec = 0x0010;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;

    private readonly IDisposable? _held;

    private DataFolderLock(IDisposable? held, string? problem)
    {
        _held = held;
        Problem = problem;
    }

    /// <summary>
    /// Why the folder could not be locked, when another copy is not the reason; none when it is held, or when
    /// it cannot even be made (it then takes nothing from anyone). A folder with a problem must not be written to.
    /// </summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, making the folder when it is missing.</summary>
    /// <exception cref="DataFolderInUseException">Another process holds the lock.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, null);
        }

        return OperatingSystem.IsWindows() ? LockFile(folder) : LockFolder(folder);
    }

    public void Dispose() => _held?.Dispose();

    private static DataFolderLock LockFolder(string folder)
    {
        var handle = Open(folder, OpenReadOnly | OpenCloseOnExec, 0);
        if (handle.IsInvalid)
        {
            var openError = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return new DataFolderLock(null, Marshal.GetPInvokeErrorMessage(openError));
        }

        if (FLock(handle, LockExclusive | LockNoWait) == 0)
            return new DataFolderLock(handle, null);
        var error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (error == (OperatingSystem.IsLinux() ? 11 : 35))
            throw new DataFolderInUseException(folder);
        return new DataFolderLock(null, Marshal.GetPInvokeErrorMessage(error));
    }

    private static DataFolderLock LockFile(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
            }
            catch (UnauthorizedAccessException) when (File.Exists(path))
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None), null);
            }
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file is there and could not be opened for ourselves alone: another copy holds it.
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, e.Message);
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern SafeFileHandle Open(string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static extern int FLock(SafeFileHandle handle, int operation);
}
