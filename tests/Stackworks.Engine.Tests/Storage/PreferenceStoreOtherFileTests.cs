using System.Diagnostics;
using Stackworks.Engine.Storage;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Storage;

/// <summary>
/// A link or a device at a name the store reads or writes: it is set aside with one line, nothing is written
/// through it, and the game's saves go on whole. (Named pipes, whose open would block, are run in a process
/// of their own by the desktop tests.)
/// </summary>
public sealed class PreferenceStoreOtherFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-other-").FullName;
    private readonly string _victim;
    private readonly TestScene _log = new();

    public PreferenceStoreOtherFileTests()
    {
        _victim = Path.Combine(Directory.CreateTempSubdirectory("stackworks-victim-").FullName, "victim.txt");
        File.WriteAllText(_victim, "a file of the player's, elsewhere");
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(Path.GetDirectoryName(_victim)!, recursive: true);
    }

    public static TheoryData<string> Names => new()
    {
        "prefs.json.tmp", "prefs.json.bak1.tmp", "prefs.json", "prefs.json.bak1", "prefs.json.bak2", "prefs.json.bak3", "prefs.json.pending",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_link_is_set_aside_and_its_target_left_untouched(string name) => Check(name, path => File.CreateSymbolicLink(path, _victim));

    [RootTheory]
    [MemberData(nameof(Names))]
    public void A_device_is_set_aside(string name) => Check(name, path =>
    {
        using var mknod = Process.Start("mknod", [path, "c", "1", "3"]);
        mknod.WaitForExit();
        Assert.Equal(0, mknod.ExitCode);
    });

    // A link put at the file's name while the game runs is set aside by the next save, not read into a backup.
    [Fact]
    public void A_link_that_appears_at_the_file_during_a_run_is_set_aside_by_the_next_save()
    {
        var main = Path.Combine(_folder, PreferenceStore.FileName);
        var store = PreferenceStore.Open(_folder);
        store.SetInt("generation", 1);
        Assert.True(store.Save());
        File.Delete(main);
        File.CreateSymbolicLink(main, _victim);

        store.SetInt("generation", 2);
        Assert.True(store.Save());

        Assert.Equal("a file of the player's, elsewhere", File.ReadAllText(_victim));
        Assert.Equal($"{main} is not a regular file; it was set aside as {main}.damaged-1.", Assert.Single(_log.Log).Text);
        Assert.False(File.Exists(PreferenceStore.BackupPath(main, 1)));
        Assert.Equal(2, PreferenceStore.Open(_folder).GetInt("generation"));
    }

    private void Check(string name, Action<string> make)
    {
        var main = Path.Combine(_folder, PreferenceStore.FileName);
        var store = PreferenceStore.Open(_folder);
        for (var generation = 1; generation <= 4; generation++)
        {
            store.SetInt("generation", generation);
            Assert.True(store.Save());
        }

        var path = Path.Combine(_folder, name);
        File.Delete(path);
        make(path);
        var victim = File.ReadAllBytes(_victim);

        store = PreferenceStore.Open(_folder);
        store.SetInt("generation", 5);
        Assert.True(store.Save());
        store.SetInt("generation", 6);
        Assert.True(store.Save());

        Assert.Equal(victim, File.ReadAllBytes(_victim));
        // The file itself set aside at start is followed by the backup read in its place, as for any damage.
        var line = Assert.Single(_log.Log, l => !l.Text.StartsWith("Preferences restored from backup ", StringComparison.Ordinal));
        Assert.Equal(name == PreferenceStore.FileName ? 2 : 1, _log.Log.Count);
        Assert.Contains($"{path}", line.Text);
        Assert.Contains($"{path}.damaged-1", line.Text);
        Assert.True(RegularFile.IsOther(path + ".damaged-1"), "what was set aside is not the link or device");
        Assert.Equal(6, PreferenceStore.Open(_folder).GetInt("generation"));
        Assert.False(RegularFile.IsOther(main));
    }
}
