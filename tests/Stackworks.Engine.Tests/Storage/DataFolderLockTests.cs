/*
 * Checks how DataFolderLock holds a folder: one holder at a time, separate folders apart from each
 * other, and a folder that cannot be created still giving a lock. xUnit builds a new instance for
 * each test, so each one works under its own temporary root, which Dispose deletes after the test
 * body has let its locks go.
 */
using Stackworks.Engine.Storage;

namespace Stackworks.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-lock-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_held_folder_refuses_a_second_lock_until_the_first_is_let_go()
    {
        var folder = Path.Combine(_root, "data");
        var first = DataFolderLock.Acquire(folder);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder));
        Assert.Equal(folder, refused.Folder);
        Assert.Equal($"the data folder {folder} is in use by another running copy of the game", refused.Message);

        first.Dispose();
        DataFolderLock.Acquire(folder).Dispose();
        // The lock file outlives the release, so finding it on disk does not mean the folder is
        // held.
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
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

        // The parent of this path is a file, so the directory cannot be made. Both calls must
        // return although their lifetimes overlap.
        using var held = DataFolderLock.Acquire(Path.Combine(blocker, "data"));
        using var again = DataFolderLock.Acquire(Path.Combine(blocker, "data"));
    }
}
