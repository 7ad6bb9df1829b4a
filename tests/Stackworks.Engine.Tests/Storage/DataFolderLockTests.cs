using System.Diagnostics;
using Stackworks.Engine.Storage;

namespace Stackworks.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-lock-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder => Path.Combine(_root, "data");

    [Fact]
    public void A_held_folder_refuses_a_second_lock_until_the_first_is_let_go()
    {
        var first = DataFolderLock.Acquire(Folder);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(Folder));
        Assert.Equal(Folder, refused.Folder);
        Assert.Equal($"the data folder {Folder} is in use by another running copy of the game", refused.Message);
        Assert.Null(first.Problem);

        first.Dispose();
        DataFolderLock.Acquire(Folder).Dispose();
    }

    [Fact]
    public void Two_folders_are_held_apart()
    {
        using var first = DataFolderLock.Acquire(Path.Combine(_root, "one"));
        using var second = DataFolderLock.Acquire(Path.Combine(_root, "two"));
    }

    // Such a folder takes no save from any copy; the store says so when the game saves.
    [Fact]
    public void A_folder_that_cannot_be_made_is_no_reason_to_stop()
    {
        var blocker = Path.Combine(_root, "blocker");
        File.WriteAllText(blocker, "a file where the folder should be");

        using var held = DataFolderLock.Acquire(Path.Combine(blocker, "data"));
        using var again = DataFolderLock.Acquire(Path.Combine(blocker, "data"));
        Assert.Null(held.Problem);
    }

    // Whatever stands at the lock file's name, left by an older version or restored from a backup, the
    // folder is held and a second lock refused.
    [Theory]
    [InlineData("folder")]
    [InlineData("read-only file")]
    [InlineData("named pipe")]
    public void The_folder_is_held_whatever_stands_at_the_lock_files_name(string kind)
    {
        Directory.CreateDirectory(Folder);
        var lockName = Path.Combine(Folder, DataFolderLock.FileName);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(lockName);
                break;
            case "read-only file":
                File.WriteAllText(lockName, "");
                File.SetAttributes(lockName, FileAttributes.ReadOnly);
                break;
            default:
                RegularFileTests.Make(kind, lockName);
                break;
        }

        using var first = DataFolderLock.Acquire(Folder);

        Assert.Null(first.Problem);
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(Folder));
    }

    // A program the game starts (a browser for a legal page) must not keep the folder held after the game lets go.
    [Fact]
    public void A_program_started_while_the_folder_is_held_does_not_keep_it()
    {
        var held = DataFolderLock.Acquire(Folder);
        using var child = StartHolder(Path.Combine(_root, "other"));
        try
        {
            Assert.Equal("held", child.StandardOutput.ReadLine());
            held.Dispose();

            using var again = DataFolderLock.Acquire(Folder);
            Assert.Null(again.Problem);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
    }

    private static Process StartHolder(string folder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stackworks.CrashChild.dll"));
        start.ArgumentList.Add("hold");
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    // The lock belongs to the process: one killed without a chance to let go leaves the folder free.
    [Fact]
    public void A_killed_process_leaves_the_folder_free()
    {
        using var child = StartHolder(Folder);
        try
        {
            Assert.Equal("held", child.StandardOutput.ReadLine());
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(Folder));
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }

        using var after = DataFolderLock.Acquire(Folder);
        Assert.Null(after.Problem);
    }
}
