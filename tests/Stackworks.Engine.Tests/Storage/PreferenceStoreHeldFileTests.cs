using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Storage;

/// <summary>
/// Another program (a scanner, a sync client) holding the file open, and a disk failing in the middle of a
/// save. A folder in the file's place stands for a held file here: it refuses the rename for any user, as a
/// held file does on Windows. The waits between tries are counted, not slept.
/// </summary>
public sealed class PreferenceStoreHeldFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-held-").FullName;
    private readonly TestScene _log = new();
    private int _waits;

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string MainFile => Path.Combine(_folder, PreferenceStore.FileName);

    private string Pending => PreferenceStore.PendingPath(MainFile);

    private PreferenceStore Open(Action? onWait = null) => PreferenceStore.Open(_folder, delay =>
    {
        Assert.Equal(PreferenceStore.RetryDelay, delay);
        _waits++;
        onWait?.Invoke();
    });

    private void SaveGenerations(int count)
    {
        var store = Open();
        for (var i = 1; i <= count; i++)
        {
            store.SetInt("generation", i);
            Assert.True(store.Save());
        }
    }

    [Fact]
    public void A_held_file_is_tried_again_then_reported_once_moves_no_backup_and_keeps_the_save_beside_it()
    {
        SaveGenerations(4);
        var store = Open();
        var reports = new List<string>();
        store.SaveFailed += reports.Add;
        var backups = BackupBytes();
        File.Move(MainFile, MainFile + ".away");
        Directory.CreateDirectory(MainFile);

        store.SetInt("generation", 5);
        Assert.False(store.Save());
        store.SetInt("generation", 6);
        Assert.False(store.Save());

        Assert.Equal(2 * (PreferenceStore.SaveAttempts - 1), _waits);
        Assert.Equal(backups, BackupBytes());
        Assert.Equal(6, GenerationIn(Pending));
        Assert.Equal(["Your progress could not be saved: prefs.json cannot be written. The game keeps it and tries again at the next save."], reports);
        Assert.Single(_log.Errors, e => e.StartsWith($"Progress cannot be saved: {MainFile} cannot be written (", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));

        // The other program lets go: the next save gets through, and what it replaced becomes the newest backup.
        Directory.Delete(MainFile);
        File.Move(MainFile + ".away", MainFile);
        store.SetInt("generation", 7);
        Assert.True(store.Save());
        Assert.Equal([7, 4, 3, 2], ChainGenerations());
        Assert.False(File.Exists(Pending));
    }

    // The file stays held past the quit: the next start finds the last save beside it and puts it in place.
    [Fact]
    public void The_next_start_takes_up_a_save_that_could_not_reach_the_file()
    {
        SaveGenerations(4);
        var store = Open();
        File.Move(MainFile, MainFile + ".away");
        Directory.CreateDirectory(MainFile);
        store.SetInt("generation", 5);
        Assert.False(store.Save());
        Directory.Delete(MainFile);
        File.Move(MainFile + ".away", MainFile);

        var next = Open();

        Assert.Equal(5, next.GetInt("generation"));
        Assert.Equal([5, 4, 3, 2], ChainGenerations());
        Assert.False(File.Exists(Pending));
        Assert.Contains(_log.Log, l => l.Level == LogLevel.Warning && l.Text == $"Preferences taken up from {Pending}, which the last run could not put in place.");
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    // Still held at the next start: the kept save is what the game plays on, not the older backups.
    [Fact]
    public void A_start_with_the_file_still_held_plays_the_save_kept_beside_it()
    {
        SaveGenerations(4);
        var store = Open();
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);
        store.SetInt("generation", 5);
        Assert.False(store.Save());

        var next = Open();

        Assert.Equal(5, next.GetInt("generation"));
        Assert.Equal(5, GenerationIn(Pending));
        Assert.Equal([0, 3, 2, 1], ChainGenerations());
    }

    // Nowhere to keep the save either: nothing of it stays behind.
    [Fact]
    public void A_save_that_can_be_kept_nowhere_leaves_no_temporary_file()
    {
        SaveGenerations(2);
        var store = Open();
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);
        Directory.CreateDirectory(Path.Combine(Pending, "in the way"));
        store.SetInt("generation", 3);

        Assert.False(store.Save());

        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Equal([0, 1, 0, 0], ChainGenerations());
    }

    [Fact]
    public void A_damaged_save_beside_the_file_is_set_aside_and_the_file_is_read()
    {
        SaveGenerations(2);
        File.WriteAllText(Pending, "{\"format\":1,\"chec");

        Assert.Equal(2, Open().GetInt("generation"));

        Assert.Equal("{\"format\":1,\"chec", File.ReadAllText(Pending + ".damaged-1"));
        Assert.False(File.Exists(Pending));
        Assert.StartsWith($"Preferences file {Pending} is damaged (", Assert.Single(_log.Errors));
    }

    // Held at start, then let go after two tries: read as it is, not taken for damage.
    [Fact]
    public void A_file_held_at_start_is_waited_for_and_read()
    {
        SaveGenerations(4);
        var holder = new FileStream(MainFile, FileMode.Open, FileAccess.Read, FileShare.None);

        var store = Open(onWait: () =>
        {
            if (_waits == 2)
                holder.Dispose();
        });

        Assert.Equal(4, store.GetInt("generation"));
        Assert.Equal(2, _waits);
        Assert.Empty(_log.Log);
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    // Held for the whole start: the newest backup is used, the file stays as it is, and once let go it
    // becomes the newest backup rather than being lost.
    [Fact]
    public void A_file_held_through_the_start_is_left_in_place_and_kept_by_the_next_save()
    {
        SaveGenerations(4);
        PreferenceStore store;
        using (new FileStream(MainFile, FileMode.Open, FileAccess.Read, FileShare.None))
            store = Open();

        Assert.Equal(3, store.GetInt("generation"));
        Assert.Equal(PreferenceStore.OpenAttempts - 1, _waits);
        Assert.StartsWith($"Preferences file {MainFile} cannot be read (", Assert.Single(_log.Errors));
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        store.SetInt("generation", 5);
        Assert.True(store.Save());
        Assert.Equal([5, 4, 3, 2], ChainGenerations());
    }

    // The disk fails at one file operation of a save and at every one after it (halfway through the new
    // file, after it, halfway through the copy of the previous file, after it): the chain keeps its bytes,
    // no temporary file stays, and only a save written whole is kept beside the file.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void A_save_the_disk_fails_leaves_the_chain_and_no_temporary_file(int failingOperation, bool keptBeside)
    {
        SaveGenerations(4);
        var before = ChainBytes();
        var store = Open();
        var operation = 0;
        store.FileOperationDone = () =>
        {
            if (++operation >= failingOperation)
                throw new IOException("No space left on device");
        };

        store.SetInt("generation", 5);
        Assert.False(store.Save());

        Assert.Equal(before, ChainBytes());
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Equal(keptBeside ? 5 : 0, GenerationIn(Pending));
        Assert.Equal($"Progress cannot be saved: {MainFile} cannot be written (No space left on device).", Assert.Single(_log.Errors));
    }

    // The disk fails while the backups move down, after the new file is in place (the renames of bak2, bak1
    // and the copy of the previous file): the save stands, and the backups that did not move are only a warning.
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_backup_that_cannot_move_after_the_save_is_in_place_is_only_a_warning(int failingOperation)
    {
        SaveGenerations(4);
        var store = Open();
        var operation = 0;
        store.FileOperationDone = () =>
        {
            if (++operation >= failingOperation)
                throw new IOException("No space left on device");
        };

        store.SetInt("generation", 5);
        Assert.True(store.Save());

        Assert.Equal(5, GenerationIn(MainFile));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.False(File.Exists(Pending));
        var warning = Assert.Single(_log.Log);
        Assert.Equal((LogLevel.Warning, $"Preferences backups of {MainFile} could not be moved (No space left on device)."), (warning.Level, warning.Text));
    }

    private int GenerationIn(string file)
    {
        if (!File.Exists(file))
            return 0;
        var alone = Directory.CreateTempSubdirectory("stackworks-held-one-").FullName;
        try
        {
            File.Copy(file, Path.Combine(alone, PreferenceStore.FileName));
            return PreferenceStore.Open(alone).GetInt("generation");
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }

    private List<int> ChainGenerations() =>
        Enumerable.Range(0, PreferenceStore.BackupCount + 1)
            .Select(n => GenerationIn(n == 0 ? MainFile : PreferenceStore.BackupPath(MainFile, n)))
            .ToList();

    private List<string> ChainBytes() =>
        Enumerable.Range(0, PreferenceStore.BackupCount + 1)
            .Select(n => n == 0 ? MainFile : PreferenceStore.BackupPath(MainFile, n))
            .Select(f => File.Exists(f) ? Convert.ToBase64String(File.ReadAllBytes(f)) : "(no file)")
            .ToList();

    private List<string> BackupBytes() => ChainBytes().Skip(1).ToList();
}
