using System.Diagnostics;
using System.Security.Cryptography;
using Stackworks.Desktop.Tests.Fixtures;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// Two real games on one data folder whatever state the lock file's name is in (left by an older version,
/// restored from a backup with its mode, made by an earlier run with sudo): the second exits with its code
/// and not one file of the folder changes.
/// </summary>
public sealed class LockFileStateRunTests : IDisposable
{
    private const string Nobody = "nobody";
    private const string SaveLine = "Finish SaveGame to string";

    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-lockstate-").FullName;

    public LockFileStateRunTests()
    {
        // Another user must reach the folders below.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DataDir => Path.Combine(_root, "data");

    private string LockName => Path.Combine(DataDir, DataFolderLock.FileName);

    [Fact]
    public void With_a_folder_named_like_the_lock_file_a_second_copy_exits_4_and_changes_nothing()
    {
        Directory.CreateDirectory(LockName);
        SecondCopyChangesNothing(user: null);
    }

    [Fact]
    public void With_a_read_only_lock_file_a_second_copy_exits_4_and_changes_nothing()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(LockName, "");
        File.SetAttributes(LockName, FileAttributes.ReadOnly);
        SecondCopyChangesNothing(user: null);
    }

    // Both copies run as a user who may not write the lock file, which root made.
    [RootFact]
    public void With_another_users_lock_file_a_second_copy_exits_4_and_changes_nothing()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(LockName, "");
        Chown(Nobody, DataDir);
        SecondCopyChangesNothing(Nobody);
    }

    // A folder this user may enter and write but not list cannot be locked: the run says so, plays from what
    // the folder holds, and writes nothing to it.
    [RootFact]
    public void A_folder_that_cannot_be_locked_is_read_and_left_as_it_was()
    {
        var script = Path.Combine(_root, "first.txt");
        File.WriteAllLines(script, ["at 0.5 click-ui AcceptButton", "at 1 walk-to TreeFarmBuildSlot", "at 8 quit"]);
        Assert.Equal(0, GameProcess.Run(null, "--headless", "--data-dir", DataDir, "--input", script).Exit);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(DataDir, (UnixFileMode)0b011_011_011);
        var before = Hashes();

        var (exit, error) = GameProcess.Run(Nobody, "--headless", "--seconds", "5", "--data-dir", DataDir);

        Assert.Equal(0, exit);
        Assert.Equal($"The data folder {DataDir} cannot be locked (Permission denied); this run reads it but writes nothing to it.", error.TrimEnd());
        Assert.Equal(before, Hashes());
    }

    private void SecondCopyChangesNothing(string? user)
    {
        var script = Path.Combine(_root, "first.txt");
        File.WriteAllLines(script, ["at 0.5 click-ui AcceptButton", "at 1 pause", "at 1.5 resume", "at 2 pause"]);
        using var first = GameProcess.Start(user, "--headless", "--verbose", "--seconds", "100000", "--data-dir", DataDir, "--input", script);
        // The second pause saves what the file already holds: once its line has reached the console and the log
        // file, the first copy writes nothing more until it ends.
        first.WaitForLine(SaveLine, 3);
        var log = Path.Combine(DataDir, LogFile.DefaultFileName);
        Assert.True(SpinWait.SpinUntil(() => File.ReadAllLines(log).Count(l => l.EndsWith(SaveLine, StringComparison.Ordinal)) == 3, GameProcess.Bound));
        var before = Hashes();

        var (exit, error) = GameProcess.Run(user, "--headless", "--seconds", "30", "--data-dir", DataDir);

        Assert.Equal(Program.ExitDataFolderInUse, exit);
        Assert.Equal($"stackworks: the data folder {DataDir} is in use by another running copy of the game", error.TrimEnd());
        Assert.Equal(before, Hashes());
        Assert.Contains(PreferenceStore.FileName, before);
    }

    // Every file and folder of the data folder with its bytes' hash.
    private string Hashes() => string.Join(Environment.NewLine,
        Directory.GetFileSystemEntries(DataDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + " " + (Directory.Exists(f) ? "(folder)" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))));

    private static void Chown(string user, string path)
    {
        using var chown = Process.Start("chown", [user, path])!;
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }
}
