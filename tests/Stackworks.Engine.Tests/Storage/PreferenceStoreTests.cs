/*
 * Runs the preference store against a real temporary folder and checks what comes back after clean
 * saves, damage, blocked writes and read-only use. Most tests save through one store or write a
 * file by hand, then open another store on the same folder, so values have to come through the
 * disk. Expectations cover three things: the values, the files left in the folder and the log
 * lines gathered by the shared scene. Envelope rebuilds the saved layout, checksum included, so
 * hand-made files pass the store's checks and saved files can be compared as whole text.
 */
using System.Security.Cryptography;
using System.Text;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Gathers the log lines. xUnit makes a new instance of the class for each test case, so checks
    /// such as Assert.Single or Assert.Empty count only the lines of that case.
    /// </summary>
    private readonly TestScene _test = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-prefs-").FullName;

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose()
    {
        _test.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_open()
    {
        var store = PreferenceStore.Open(_folder);
        store.SetString("save", "eyJQUCI6MX0=");
        store.SetInt("Sound", 1);
        store.SetInt("Music", 0);
        store.SetInt("Low", int.MinValue);
        store.SetInt("High", int.MaxValue);
        // Set and deleted again before the save, so the key must not reach the file.
        store.SetString("Gone", "soon");
        store.DeleteKey("Gone");

        Assert.True(store.Save());
        var reopened = PreferenceStore.Open(_folder);

        Assert.Equal("eyJQUCI6MX0=", reopened.GetString("save"));
        Assert.Equal(1, reopened.GetInt("Sound"));
        // The default differs from the stored 0, so a lost key would give 7 instead of passing as
        // a zero.
        Assert.Equal(0, reopened.GetInt("Music", 7));
        Assert.Equal(int.MinValue, reopened.GetInt("Low"));
        Assert.Equal(int.MaxValue, reopened.GetInt("High"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Empty(_test.Log);
    }

    [Fact]
    public void Absent_keys_and_keys_of_the_other_kind_give_the_defaults()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("Name", "text");
        store.SetInt("Count", 3);

        Assert.Equal(5, store.GetInt("Missing", 5));
        // The key exists but holds text, so the caller's default comes back just as for a missing
        // key; the text getter does the same for a number below.
        Assert.Equal(5, store.GetInt("Name", 5));
        Assert.Equal(string.Empty, store.GetString("Missing"));
        Assert.Equal(string.Empty, store.GetString("Count"));
    }

    [Fact]
    public void Saving_writes_the_file_through_a_temporary_file_that_does_not_stay()
    {
        // A leftover at the temporary name must neither stop the next save nor remain after it.
        File.WriteAllText(FilePath + ".tmp", "half a file from a crash");
        var store = PreferenceStore.Open(_folder);
        store.SetInt("Sound", 1);

        Assert.True(store.Save());
        // The second save covers replacing an existing file, where the first had none to replace.
        store.SetInt("Sound", 0);
        Assert.True(store.Save());

        Assert.True(File.Exists(FilePath));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Equal(0, PreferenceStore.Open(_folder).GetInt("Sound", 9));
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and how the logged reason must begin. The two rows
    /// that edit an envelope keep its old checksum: changing Sound from 1 to 0 therefore gives a
    /// mismatch, while changing the format touches nothing under the checksum and fails on the
    /// version alone. That last edit relies on FormatVersion being 1; otherwise Replace finds
    /// nothing and the file stays good.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("{\"Sound\":1,\"save\":\"ab"), "" },
        { "not JSON", Encoding.UTF8.GetBytes("Sound=1"), "" },
        { "empty", [], "" },
        { "a list at the top", Encoding.UTF8.GetBytes("[1,2]"), "the top level is not an object" },
        { "null at the top", Encoding.UTF8.GetBytes("null"), "the top level is not an object" },
        { "text after the object", Encoding.UTF8.GetBytes(Envelope("{\"Sound\":1}") + "}"), "" },
        { "plain values without the envelope", Encoding.UTF8.GetBytes("{\"Sound\":1}"), "unknown format version" },
        { "no values", Encoding.UTF8.GetBytes("{\"format\":1,\"checksum\":\"00\",\"values\":[]}"), "no values" },
        { "a value changed after the checksum", Encoding.UTF8.GetBytes(Envelope("{\"Sound\":1}").Replace("\"Sound\":1", "\"Sound\":0")), "checksum mismatch" },
        { "another format version", Encoding.UTF8.GetBytes(Envelope("{\"Sound\":1}").Replace("\"format\":1", "\"format\":2")), "unknown format version" },
        { "bytes that are not UTF-8", [(byte)'{', (byte)'"', (byte)'s', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}'], "Unable to translate bytes [C3]" },
    };

    // The line names the reason: the store's own words where its checks find the damage, the reader's where it
    // stops (those left empty here are the JSON reader's, which say where in the text it stopped).
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_set_aside_and_replaced_by_an_empty_store(string damage, byte[] contents, string reason)
    {
        File.WriteAllBytes(FilePath, contents);

        var store = PreferenceStore.Open(_folder);

        Assert.Empty(store.Values);
        var kept = FilePath + ".damaged-1";
        // The damaged bytes are moved, not rewritten, so the player's data can still be examined.
        Assert.Equal(contents, File.ReadAllBytes(kept));
        Assert.False(File.Exists(FilePath), damage);
        // With no backup in the folder there is no second line about a restore.
        var line = Assert.Single(_test.Log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Preferences file {FilePath} is damaged (" + reason, line.Text);
        Assert.EndsWith($"); kept as {kept}.", line.Text);
    }

    // A folder this copy may not write to: its newest good copy is read, and nothing there changes.
    [Fact]
    public void A_read_only_store_reads_the_newest_good_copy_and_writes_nothing()
    {
        // After two saves the file holds 2 and the newest backup 1, so damaging the file leaves 1
        // as the newest good value.
        var store = PreferenceStore.Open(_folder);
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        store.Save();
        File.WriteAllText(FilePath, "damaged");
        // Names and contents are taken together, so a new, renamed, set aside or rewritten file
        // would break the comparison at the end.
        var before = Directory.GetFiles(_folder).Order().Select(f => (f, File.ReadAllText(f))).ToList();

        var readOnly = PreferenceStore.ReadOnly(_folder);

        Assert.Equal(1, readOnly.GetInt("Level"));
        readOnly.SetInt("Level", 3);
        // The save reports success although it writes nothing, as it does for an in-memory store.
        Assert.True(readOnly.Save());
        Assert.Null(readOnly.Folder);
        Assert.Equal(before, Directory.GetFiles(_folder).Order().Select(f => (f, File.ReadAllText(f))).ToList());
        Assert.Contains(_test.Log, l => l.Text == $"Preferences restored from backup {PreferenceStore.BackupPath(FilePath, 1)}.");
    }

    [Fact]
    public void A_set_aside_file_is_never_overwritten_by_later_damage_or_saves()
    {
        File.WriteAllText(FilePath, "first damage");
        var first = PreferenceStore.Open(_folder);
        first.SetInt("Sound", 1);
        first.Save();
        // Overwrites the good save while .damaged-1 is already taken, so the next open has to move
        // on to .damaged-2.
        File.WriteAllText(FilePath, "second damage");

        var second = PreferenceStore.Open(_folder);
        second.SetInt("Music", 1);
        Assert.True(second.Save());

        Assert.Equal("first damage", File.ReadAllText(FilePath + ".damaged-1"));
        Assert.Equal("second damage", File.ReadAllText(FilePath + ".damaged-2"));
        Assert.Equal(1, PreferenceStore.Open(_folder).GetInt("Music"));
        Assert.Equal(2, _test.Errors.Count());
    }

    [Fact]
    public void Values_of_kinds_the_getters_do_not_give_are_kept_and_written_back_unchanged()
    {
        // The number in "big" is 2 to the power 32, beyond the range of int, so GetInt gives its
        // default for it while the value itself is kept.
        const string others = "\"flag\":true,\"real\":1.5,\"big\":4294967296,\"list\":[1],\"map\":{\"a\":[]}";
        File.WriteAllText(FilePath, Envelope("{" + others + ",\"text\":\"x\",\"number\":5}"));

        var store = PreferenceStore.Open(_folder);

        Assert.Equal(["big", "flag", "list", "map", "number", "real", "text"], store.Values.Select(v => v.Key).Order());
        Assert.Equal((7, ""), (store.GetInt("big", 7), store.GetString("map")));
        Assert.Equal((true, false, false), (store.HasString("text"), store.HasString("number"), store.HasString("list")));
        store.SetInt("number", 6);
        Assert.True(store.Save());
        // Comparing the whole text also fixes the order of the keys, the spelling of numbers such
        // as 1.5 and the absence of spaces, since the checksum is taken over exactly that text.
        Assert.Equal(Envelope("{" + others + ",\"text\":\"x\",\"number\":6}"), File.ReadAllText(FilePath));
        Assert.Empty(_test.Log);
    }

    [Fact]
    public void A_save_that_cannot_write_says_so_and_logs()
    {
        // A file at the folder's path makes writing below it fail for any user, without relying on
        // permissions.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = PreferenceStore.Open(blocked);
        store.SetInt("Sound", 1);

        Assert.False(store.Save());
        // The second failure still returns false but adds no line, which the single log entry
        // below proves.
        Assert.False(store.Save());

        var line = Assert.Single(_test.Log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Progress cannot be saved: {Path.Combine(blocked, PreferenceStore.FileName)} cannot be written (", line.Text);
    }

    [Fact]
    public void An_in_memory_store_saves_nowhere()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Sound", 1);

        Assert.True(store.Save());
        Assert.Null(store.Folder);
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("Sound"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_newest_of_a_few_backups()
    {
        // Five saves leave 5 in the file and 4, 3 and 2 in backups 1 to 3; the value 1 has dropped
        // off the end.
        var store = PreferenceStore.Open(_folder);
        for (var value = 1; value <= 5; value++)
        {
            store.SetInt("Level", value);
            store.Save();
        }

        Assert.Equal(5, PreferenceStore.Open(_folder).GetInt("Level"));
        for (var n = 1; n <= PreferenceStore.BackupCount; n++)
        {
            // Each backup is put in the file's place and opened as the file itself, so it must be
            // a complete, valid save: backup 1 gives 5 - 1 = 4.
            File.Copy(PreferenceStore.BackupPath(FilePath, n), FilePath, overwrite: true);
            Assert.Equal(5 - n, PreferenceStore.Open(_folder).GetInt("Level"));
        }

        Assert.False(File.Exists(PreferenceStore.BackupPath(FilePath, PreferenceStore.BackupCount + 1)));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_newest_good_backup()
    {
        // Three saves leave 3 in the file, 2 in backup 1 and 1 in backup 2. With the first two
        // damaged, the store must reach backup 2.
        var store = PreferenceStore.Open(_folder);
        store.SetInt("Level", 1);
        store.Save();
        store.SetInt("Level", 2);
        store.Save();
        store.SetInt("Level", 3);
        store.Save();
        File.WriteAllText(PreferenceStore.BackupPath(FilePath, 1), "damaged too");
        File.WriteAllText(FilePath, "damaged");

        var reopened = PreferenceStore.Open(_folder);

        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.Equal("damaged", File.ReadAllText(FilePath + ".damaged-1"));
        // The order of the lines follows the search from newest to oldest. Cutting at the opening
        // bracket drops the reader's reason, which is not fixed here; the restore line has none
        // and is compared whole.
        Assert.Equal(
            [
                (LogLevel.Error, $"Preferences file {FilePath} is damaged"),
                (LogLevel.Warning, $"Preferences backup {PreferenceStore.BackupPath(FilePath, 1)} is unusable"),
                (LogLevel.Warning, $"Preferences restored from backup {PreferenceStore.BackupPath(FilePath, 2)}."),
            ],
            _test.Log.Select(l => (l.Level, l.Text.Split(" (")[0])));
    }

    // The file layout the store writes: the values with a format version and their checksum around them.
    private static string Envelope(string valuesJson) =>
        "{\"format\":" + PreferenceStore.FormatVersion + ",\"checksum\":\"" +
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(valuesJson))) + "\",\"values\":" + valuesJson + "}";
}
