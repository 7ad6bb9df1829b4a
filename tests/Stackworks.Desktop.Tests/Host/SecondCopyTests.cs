using Stackworks.Desktop.Host;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Game.Services;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// A data folder belongs to one running game: a second copy started on it says so in one line (and in the
/// window), ends with its own exit code and writes nothing, and the first copy's progress is whole.
/// </summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-second-").FullName;

    public SecondCopyTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DataDir => Path.Combine(_root, "data");

    [Fact]
    public void A_second_process_on_a_folder_in_use_exits_with_its_code_writes_nothing_and_the_first_copy_keeps_its_progress()
    {
        // The first copy builds the tree farm (saves), starts the second copy, then pauses and quits (saves).
        string[] session =
        [
            "at 0.5 click-ui AcceptButton",
            "at 1 walk-to TreeFarmBuildSlot",
            "at 9 walk-to SawmillBuildSlot",
            "at 12 pause", "at 12.5 resume",
            "at 13 quit",
        ];
        (int Exit, string Error, Snapshot Before, Snapshot After)? second = null;
        var window = new FakeWindow
        {
            FrameStarting = engine =>
            {
                if (second == null && engine.Time >= 8)
                {
                    // In a window the analytics check makes its event file on a worker thread, which a busy machine
                    // may run late: the snapshots are of what only the second copy could change.
                    var analytics = Path.Combine(DataDir, AnalyticsService.FILE_NAME);
                    Assert.True(SpinWait.SpinUntil(() => File.Exists(analytics), TimeSpan.FromSeconds(60)), "the analytics check made no event file");
                    var before = Snapshot.Of(DataDir);
                    var (exit, error) = RunSecondCopy();
                    second = (exit, error, before, Snapshot.Of(DataDir));
                }
            },
        };

        var first = Run(session, window);

        Assert.NotNull(second);
        Assert.Equal(Program.ExitDataFolderInUse, second.Value.Exit);
        Assert.Equal($"stackworks: the data folder {DataDir} is in use by another running copy of the game", second.Value.Error.TrimEnd());
        Assert.Equal(second.Value.Before, second.Value.After);
        Assert.Contains(PreferenceStore.FileName, second.Value.Before.Files);
        Assert.Equal("Working", TreeFarmState(first));

        var next = Run(["at 1 quit"], null);
        Assert.Equal("Working", TreeFarmState(next));
        Assert.Equal(true, next["privacyPolicyAccepted"]);
        Assert.DoesNotContain(Lines(next), l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("restored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_on_a_folder_in_use_shows_the_player_why_and_the_program_exits_with_its_code_writing_nothing()
    {
        Run(["at 1 quit"], null);
        var before = Snapshot.Of(DataDir);
        var window = new FakeWindow();
        var error = new StringWriter();
        int exit;
        using (DataFolderLock.Acquire(DataDir))
            exit = Program.Run(["--data-dir", DataDir, "--seconds", "5"], error, options => new GameHost(options).Run(window));

        Assert.Equal(Program.ExitDataFolderInUse, exit);
        Assert.Equal($"stackworks: the data folder {DataDir} is in use by another running copy of the game{Environment.NewLine}", error.ToString());
        var message = Assert.Single(window.Messages);
        Assert.StartsWith($"Stackworks is already running on this data folder:\n{DataDir}\n", message);
        Assert.Equal(before, Snapshot.Of(DataDir));
    }

    private Dictionary<string, object?> Run(string[] script, FakeWindow? window)
    {
        var scriptFile = Path.Combine(_root, "input.txt");
        File.WriteAllLines(scriptFile, script);
        var dumpFile = Path.Combine(_root, "dump.json");
        string[] args = ["--data-dir", DataDir, "--input", scriptFile, "--dump-state", dumpFile, "--dt", "0.0166666667"];
        var options = CommandLineOptions.Parse(window == null ? ["--headless", .. args] : args);

        Assert.Equal(0, new GameHost(options).Run(window));

        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dumpFile))!;
    }

    // The real executable, as a player would start it a second time.
    private (int Exit, string Error) RunSecondCopy()
    {
        var run = DesktopProcess.Run("--headless", "--seconds", "60", "--data-dir", DataDir);
        Assert.Equal(string.Empty, run.Output);
        return (run.Exit, run.Error);
    }

    private static string TreeFarmState(Dictionary<string, object?> dump) =>
        (string)((List<object?>)dump["buildings"]!).Cast<Dictionary<string, object?>>().Single(b => (string)b["name"]! == "TreeFarm")["state"]!;

    private static List<string> Lines(Dictionary<string, object?> dump) =>
        ((List<object?>)dump["log"]!).Cast<Dictionary<string, object?>>().Select(l => (string)l["text"]!).ToList();

    /// <summary>Every file of a folder with its size, time of last write and (but for the held lock file) its bytes.</summary>
    private sealed record Snapshot(string Files)
    {
        public static Snapshot Of(string folder) => new(string.Join(Environment.NewLine,
            Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} " +
                $"{File.GetLastWriteTimeUtc(f).Ticks} {(f.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal) ? "" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))}")));
    }
}
