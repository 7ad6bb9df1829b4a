using System.Diagnostics;
using Stackworks.Desktop.Tests.Fixtures;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Game.Services;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// A named pipe, a link or a device at each name the game writes in its data folder, in a real run bounded by
/// its process: the game never waits on it nor writes through it, says so in one line, and plays and saves on.
/// </summary>
public sealed class OtherFileRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-otherfile-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DataDir => Path.Combine(_root, "data");

    private string Victim => Path.Combine(_root, "victim.txt");

    public static TheoryData<string> Names => new()
    {
        "prefs.json.tmp", "prefs.json.bak1.tmp", "prefs.json", "prefs.json.bak1", "prefs.json.bak2", "prefs.json.bak3",
        LogFile.DefaultFileName, AnalyticsService.FILE_NAME,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_named_pipe_is_never_waited_on(string name) => Check(name, path =>
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    });

    [Theory]
    [MemberData(nameof(Names))]
    public void A_link_is_never_written_through(string name) => Check(name, path => File.CreateSymbolicLink(path, Victim));

    [RootTheory]
    [MemberData(nameof(Names))]
    public void A_device_is_never_opened(string name) => Check(name, path =>
    {
        using var mknod = Process.Start("mknod", [path, "c", "1", "3"])!;
        mknod.WaitForExit();
        Assert.Equal(0, mknod.ExitCode);
    });

    private void Check(string name, Action<string> make)
    {
        File.WriteAllText(Victim, "a file of the player's, elsewhere");
        // Builds make saves and fill the chain; the next run meets the file in the way, builds on (a save with
        // a backup) and switches the sound off (a save without).
        Play("at 0.5 click-ui AcceptButton", "at 1 walk-to TreeFarmBuildSlot", "at 9 walk-to SawmillBuildSlot", "at 12 pause", "at 12.5 resume", "at 13 quit");
        var path = Path.Combine(DataDir, name);
        File.Delete(path);
        make(path);

        var error = Play("at 1 walk-to TreeFarmBuildSlot", "at 12 walk-to SawmillBuildSlot", "at 20 pause", "at 20.5 resume",
            "at 21 click-ui SettingsButton", "at 21.5 click-ui SoundToggle", "at 23 quit");

        Assert.Equal("a file of the player's, elsewhere", File.ReadAllText(Victim));
        // The file itself, set aside at start, is followed by the backup read in its place, as for any damage.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith("Preferences restored from backup ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains($"{path}", line);
        Assert.Contains($"{path}.damaged-1", line);
        Assert.True(RegularFile.IsOther(path + ".damaged-1"), "what was set aside is not what was made");
        Assert.False(RegularFile.IsOther(path));
        var stored = PreferenceStore.Open(DataDir);
        Assert.Equal(0, stored.GetInt(SoundSystem.SOUND_KEY, 1));
        Assert.NotEmpty(stored.GetString("save"));
    }

    private string Play(params string[] script)
    {
        var file = Path.Combine(_root, "input.txt");
        File.WriteAllLines(file, script);
        var (exit, error) = GameProcess.Run(null, "--headless", "--data-dir", DataDir, "--input", file);
        Assert.True(exit == 0, $"exit {exit}: {error}");
        return error;
    }
}
