/*
 * Checks how PreferenceStore keeps its main file and a chain of numbered backups through saves,
 * damage and failed writes. Most tests fill the chain with SaveGenerations, which stores a rising
 * number so that each file can be told by its value, then damage or block something and open the
 * store again. ChainGenerations and ChainBytes read the chain back, by value and by raw content.
 * What the store reports is read from the log of a TestScene.
 */
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Storage;

public sealed class PreferenceStoreBackupTests : IDisposable
{
    /// <summary>
    /// Only named here, not created: the first save has to make the folder, and Dispose must allow
    /// for a test that never did.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stackworks-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly TestScene _log = new();

    private string MainFile => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The value equals the number of the save, so after five saves generation 4 is the file
    /// written one save before the last.
    /// </summary>
    private void SaveGenerations(int count)
    {
        var store = PreferenceStore.Open(_folder);
        for (var i = 1; i <= count; i++)
        {
            store.SetInt("generation", i);
            Assert.True(store.Save());
        }
    }

    [Fact]
    public void Each_save_keeps_the_previous_files_as_rotating_backups()
    {
        SaveGenerations(5);

        // The chain is the main file and three backups, so generation 1 has dropped off its end.
        Assert.Equal([5, 4, 3, 2], ChainGenerations());
        Assert.False(File.Exists(PreferenceStore.BackupPath(MainFile, PreferenceStore.BackupCount + 1)));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    // After five saves the chain holds generations 5 (the file), 4, 3 and 2; each damaged file is passed over
    // for the next one down, and the start reads the newest that is whole.
    [Theory]
    [InlineData("", 5)]
    [InlineData("main", 4)]
    [InlineData("bak1", 5)]
    [InlineData("main bak1", 3)]
    [InlineData("main bak2", 4)]
    [InlineData("main bak1 bak2", 2)]
    [InlineData("bak1 bak2 bak3", 5)]
    [InlineData("main bak1 bak2 bak3", 0)]
    public void A_start_reads_the_newest_whole_generation_of_the_chain(string damaged, int expected)
    {
        SaveGenerations(5);
        foreach (var name in damaged.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            File.WriteAllText(name == "main" ? MainFile : MainFile + "." + name, "damaged");

        var store = PreferenceStore.Open(_folder);

        // With no whole file left the store opens empty and GetInt gives its default of 0.
        Assert.Equal(expected, store.GetInt("generation"));
        var restored = _log.Log.Where(l => l.Text.StartsWith("Preferences restored from backup ", StringComparison.Ordinal)).ToList();
        // A restore is reported only when the main file is damaged and some backup is whole; a
        // damaged backup behind a good main file goes unmentioned. The backup's number is 5 less
        // the generation: generation 3 comes from backup 2.
        Assert.Equal(damaged.Contains("main") && expected > 0 ? 1 : 0, restored.Count);
        if (restored.Count == 1)
            Assert.Equal($"Preferences restored from backup {PreferenceStore.BackupPath(MainFile, 5 - expected)}.", restored[0].Text);
    }

    // A file of the chain can be put back by hand (a player restoring a backup): the save that follows must
    // not make the newest backup a second copy of what the next one down already holds.
    [Fact]
    public void No_backup_is_replaced_by_a_copy_of_the_file_it_already_holds()
    {
        SaveGenerations(5);
        // The chain now holds 4, 4, 3, 2. A plain rotation on the next save would give 6, 4, 4, 3
        // and lose generation 2 to a duplicate.
        File.Copy(PreferenceStore.BackupPath(MainFile, 1), MainFile, overwrite: true);
        var store = PreferenceStore.Open(_folder);
        store.SetInt("generation", 6);

        Assert.True(store.Save());

        Assert.Equal([6, 4, 3, 2], ChainGenerations());
    }

    // Generation held by the file and by each backup, from the file down; 0 for a missing file.
    private List<int> ChainGenerations()
    {
        var generations = new List<int>();
        var alone = Path.Combine(_folder, "alone");
        for (var n = 0; n <= PreferenceStore.BackupCount; n++)
        {
            var file = n == 0 ? MainFile : PreferenceStore.BackupPath(MainFile, n);
            Directory.CreateDirectory(alone);
            if (File.Exists(file))
                File.Copy(file, Path.Combine(alone, PreferenceStore.FileName));
            generations.Add(PreferenceStore.Open(alone).GetInt("generation"));
            // Removed on each turn, as the copy does not overwrite and a leftover would be read in
            // place of a missing file.
            Directory.Delete(alone, recursive: true);
        }

        return generations;
    }

    [Fact]
    public void A_save_of_the_values_the_file_holds_writes_nothing_and_moves_no_backup()
    {
        SaveGenerations(2);
        var before = ChainBytes();
        var written = File.GetLastWriteTimeUtc(MainFile);

        var store = PreferenceStore.Open(_folder);
        Assert.True(store.Save());
        // Setting the value already held must count as no change, just like setting nothing.
        store.SetInt("generation", 2);
        Assert.True(store.Save());

        Assert.Equal(before, ChainBytes());
        // The time catches a rewrite with the same bytes, which the comparison of contents would
        // miss.
        Assert.Equal(written, File.GetLastWriteTimeUtc(MainFile));
        // Had either save rotated the chain, the first backup would now be a copy of the main
        // file.
        Assert.NotEqual(File.ReadAllBytes(MainFile), File.ReadAllBytes(PreferenceStore.BackupPath(MainFile, 1)));
    }

    // Settings are written when they change; the backups keep the history of what Save writes.
    [Fact]
    public void A_save_without_backup_writes_the_values_and_leaves_every_backup_as_it_was()
    {
        SaveGenerations(4);
        var backups = ChainBytes().Where(f => f.Key != MainFile).ToList();
        var store = PreferenceStore.Open(_folder);

        store.SetInt("Sound", 0);
        Assert.True(store.SaveWithoutBackup());
        store.SetInt("Sound", 1);
        Assert.True(store.SaveWithoutBackup());

        Assert.Equal(backups, ChainBytes().Where(f => f.Key != MainFile).ToList());
        var reopened = PreferenceStore.Open(_folder);
        // The default of 7 tells a missing Sound from either value written above.
        Assert.Equal((4, 1), (reopened.GetInt("generation"), reopened.GetInt("Sound", 7)));
        // The next full save moves the main file into the first backup with the settings written
        // in between. Putting that backup in the main file's place must therefore give generation
        // 4 with Sound 1.
        store.SetInt("generation", 5);
        Assert.True(store.Save());
        File.Copy(PreferenceStore.BackupPath(MainFile, 1), MainFile, overwrite: true);
        Assert.Equal((4, 1), (PreferenceStore.Open(_folder).GetInt("generation"), PreferenceStore.Open(_folder).GetInt("Sound", 7)));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncate")]
    [InlineData("tamper")]
    public void A_damaged_main_file_is_kept_aside_and_the_newest_good_backup_is_used(string damage)
    {
        SaveGenerations(3);
        var text = File.ReadAllText(MainFile);
        // The last case stays well-formed and only changes 3 to 9, so parsing alone would accept
        // it. The replacement relies on the file having no space after the colon; without a match
        // the file would stay whole and the test would fail.
        File.WriteAllText(MainFile, damage switch
        {
            "garbage" => "\u0001\u0002not json",
            "truncate" => text[..(text.Length / 2)],
            _ => text.Replace("\"generation\":3", "\"generation\":9"),
        });

        var store = PreferenceStore.Open(_folder);

        Assert.Equal(2, store.GetInt("generation"));
        Assert.True(File.Exists(MainFile + ".damaged-1"));
        Assert.Single(_log.Errors, e => e.Contains("damaged") && e.Contains(".damaged-1"));
        Assert.Contains(_log.Log, l => l.Level == LogLevel.Warning && l.Text.Contains(".bak1"));
    }

    // None of these is opened to be read: a pipe would block the start for ever, the others fill memory.
    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("100 MB")]
    public void A_main_file_that_is_no_regular_file_or_too_large_is_set_aside_and_the_newest_good_backup_is_used(string kind)
    {
        SaveGenerations(3);
        File.Delete(MainFile);
        RegularFileTests.Make(kind, MainFile);

        var store = PreferenceStore.Open(_folder);

        Assert.Equal(2, store.GetInt("generation"));
        Assert.True(File.Exists(MainFile + ".damaged-1"));
        // The file is moved aside, not copied, so nothing at that name can hinder the save below.
        Assert.False(File.Exists(MainFile));
        var error = Assert.Single(_log.Errors);
        Assert.StartsWith($"Preferences file {MainFile} is damaged ({MainFile} is ", error);
        store.SetInt("generation", 4);
        Assert.True(store.Save());
        Assert.Equal(4, PreferenceStore.Open(_folder).GetInt("generation"));
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_one_kept()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(MainFile, "first");
        // Opening is what sets the damaged file aside, so the store itself is not needed. The next
        // write then makes a new main file, and the second one kept takes the next number.
        PreferenceStore.Open(_folder);
        File.WriteAllText(MainFile, "second");
        PreferenceStore.Open(_folder);

        Assert.Equal("first", File.ReadAllText(MainFile + ".damaged-1"));
        Assert.Equal("second", File.ReadAllText(MainFile + ".damaged-2"));
    }

    // A folder where a file of the save must go stops the save at the write it blocks, or before the first
    // rename: the main file and every backup keep their bytes, and no temporary file stays.
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.bak1.tmp")]
    [InlineData("prefs.json.bak1")]
    [InlineData("prefs.json.bak2")]
    [InlineData("prefs.json.bak3")]
    public void A_save_that_fails_leaves_the_file_and_its_backups_as_they_were(string blocked)
    {
        // Four saves fill the main file and all three backups, so each backup name blocked below
        // first has to lose its file.
        SaveGenerations(4);
        var blocker = Path.Combine(_folder, blocked);
        if (File.Exists(blocker))
            File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        // Taken after the blocker is in place: a folder at a backup's name counts as no file both
        // before and after.
        var before = ChainBytes();
        var store = PreferenceStore.Open(_folder, _ => { });
        store.SetInt("generation", 5);

        Assert.False(store.Save());
        // The second attempt must fail the same way without shifting the chain, and the error is
        // still logged just once.
        Assert.False(store.Save());

        Assert.Equal(before, ChainBytes());
        Assert.True(Directory.Exists(blocker));
        // GetFiles lists no folders, so a blocker whose own name ends in .tmp is not counted.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Single(_log.Errors, e => e.StartsWith("Progress cannot be saved") && e.Contains(blocker));
    }

    /// <summary>
    /// Contents are kept as base64 text so that two snapshots compare by value. The mark for a
    /// missing file cannot be base64, so it differs from any content, an empty file's included.
    /// </summary>
    private Dictionary<string, string> ChainBytes()
    {
        var chain = new Dictionary<string, string>();
        for (var n = 0; n <= PreferenceStore.BackupCount; n++)
        {
            var file = n == 0 ? MainFile : PreferenceStore.BackupPath(MainFile, n);
            chain[file] = File.Exists(file) ? Convert.ToBase64String(File.ReadAllBytes(file)) : "(no file)";
        }

        return chain;
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_so_once_and_keeps_the_values_in_memory()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "blocker"), "a file where the folder should be");
        // The path given as the folder is a file, so opening must get by without a folder and only
        // the saves fail.
        var store = PreferenceStore.Open(Path.Combine(_folder, "blocker"));
        store.SetInt("Sound", 1);

        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Single(_log.Errors, e => e.StartsWith("Progress cannot be saved"));
        Assert.Equal(1, store.GetInt("Sound"));
    }
}
