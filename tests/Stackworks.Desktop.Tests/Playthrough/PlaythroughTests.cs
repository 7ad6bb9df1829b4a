/*
 * Plays the game world in process and through the headless host, then checks the state dump each
 * run leaves. One test has GuidedRun follow the marker to the end, measures its time against the
 * committed script and restarts on the same data folder; the others replay a script, committed or
 * just recorded, through RunHost. Dumps are nested dictionaries and lists, which the checking
 * helpers read through Nodes. The path, time and error helpers also serve the resumed play-through
 * tests.
 */
using Stackworks.Desktop.Playthrough;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Xunit.Abstractions;

namespace Stackworks.Desktop.Tests.Playthrough;

public sealed class PlaythroughTests : IDisposable
{
    // Set to write the recorded script over the committed one, after a change to the game or its balance.
    private const string RecordVariable = "STACKWORKS_RECORD_PLAYTHROUGH";

    // The world is meant to be done in about an hour of focused play; well past that, the balance has drifted.
    private const double FocusedHour = 75 * 60;

    // A change to the guide or the balance may cost the marker-follower this much more than the committed script took.
    private const double GuidedAllowance = 1.3;

    /// <summary>
    /// xUnit builds a new instance for each test, so the random suffix gives each its own folder,
    /// and runs in different tests never share saves.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stackworks-playthrough-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public PlaythroughTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_root);
        EngineLog.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Following_the_marker_builds_the_whole_world_within_the_hour_and_a_restart_restores_it()
    {
        var data = Path.Combine(_root, "data");

        // The 5400 s limit lies above FocusedHour's 4500 s, so a run that finishes somewhat late
        // fails on its time, with the figure shown, and not as unfinished.
        var recording = GuidedRun.Play(data, limitSeconds: 90 * 60);

        var why = "Milestones:\n" + string.Join("\n", recording.Milestones) + "\nLast walks:\n" + string.Join("\n", recording.Script.Split('\n').TakeLast(30));
        Assert.True(recording.Completed, "The play-through did not finish the world.\n" + why);
        Assert.True(recording.GameSeconds < FocusedHour, $"The play-through took {recording.GameSeconds:0} s of game time.\n" + why);
        _output.WriteLine($"committed script {CommittedGameSeconds():0.0} s, this run {recording.GameSeconds:0.0} s of game time");
        Assert.True(recording.GameSeconds < CommittedGameSeconds() * GuidedAllowance, $"Following the marker now takes {recording.GameSeconds:0} s against the committed script's {CommittedGameSeconds():0} s.\n" + why);
        AssertWholeWorld(recording.Dump);
        Assert.Empty(Errors(recording.Dump));
        Assert.All(Nodes(recording.Dump, "bots"), bot => Assert.NotEqual("None", bot["state"]));
        Assert.True(recording.PointerHiddenAtEnd, "The marker still shows in the finished world.");
        // Reached only after the checks above pass, the time against the old script included: with
        // a committed quit at 3000 s, a run of 3900 s or more fails before it can replace the
        // file.
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
            File.WriteAllText(CommittedScriptPath(), recording.Script);

        // Reuses the data folder with no input script, so the progress compared below has to come
        // from what the first run saved.
        var restart = RunHost(data, "--seconds", "5");

        Assert.Equal(Progress(recording.Dump), Progress(restart));
        Assert.Equal(true, restart["privacyPolicyAccepted"]);
        Assert.All(Nodes(restart, "bots"), bot => Assert.NotEqual("None", bot["state"]));
        Assert.Empty(Errors(restart));
    }

    // The committed script is what the command line replays; it must still finish the world as the game changes.
    [Fact]
    public void The_committed_script_finishes_the_world_through_the_headless_host()
    {
        var dump = RunHost(Path.Combine(_root, "committed"), "--input", CommittedScriptPath(), "--seconds", "5400");

        AssertWholeWorld(dump);
        Assert.Empty(Errors(dump));
    }

    [Fact]
    public void The_recorded_script_replays_the_same_game_through_the_headless_host()
    {
        // A run of 300 s need not finish the world, and it stays under the headless host's
        // ten-minute default, so the replay passes no --seconds.
        var recording = GuidedRun.Play(Path.Combine(_root, "planned"), limitSeconds: 300);
        var script = Path.Combine(_root, "script.txt");
        File.WriteAllText(script, recording.Script);

        var replay = RunHost(Path.Combine(_root, "replayed"), "--input", script);

        // Logs are compared by level and text alone, then removed from both dumps so that other
        // fields of an entry cannot fail the full comparison below.
        Assert.Equal(LogLines(recording.Dump), LogLines(replay));
        recording.Dump.Remove("log");
        replay.Remove("log");
        Assert.Equal(JsonWriter.Write(recording.Dump), JsonWriter.Write(replay));
    }

    /// <summary>
    /// Runs the host inside the test process and requires exit code 0 before reading the dump; the
    /// random dump name keeps runs within one test apart.
    /// </summary>
    private Dictionary<string, object?> RunHost(string data, params string[] options)
    {
        var dump = Path.Combine(_root, "dump-" + Guid.NewGuid().ToString("N") + ".json");
        var args = new List<string> { "--headless", "--data-dir", data, "--dump-state", dump };
        args.AddRange(options);
        Assert.Equal(0, new GameHost(CommandLineOptions.Parse(args)).Run(null));
        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dump))!;
    }

    private static void AssertWholeWorld(Dictionary<string, object?> dump)
    {
        foreach (var building in Nodes(dump, "buildings"))
        {
            Assert.True((string)building["state"]! == "Working", building["name"] + " is not built.");
            // Levels are held as objects, so Equals compares their values where == would compare
            // references.
            foreach (var upgrader in Nodes(building, "upgraders"))
                Assert.True(Equals(upgrader["level"], upgrader["maxLevel"]), $"{building["name"]} {upgrader["parameter"]} stays at level {upgrader["level"]} of {upgrader["maxLevel"]}.");
        }
    }

    // What a save keeps: each building's state and each upgrader's level.
    private static List<string> Progress(Dictionary<string, object?> dump) =>
        Nodes(dump, "buildings")
            .SelectMany(b => Nodes(b, "upgraders").Select(u => $"{b["name"]} {b["state"]} {u["parameter"]} {u["level"]}").Prepend($"{b["name"]} {b["state"]}"))
            .ToList();

    // The committed script ends with its quit, written on the frame the recording finished the world.
    internal static double CommittedGameSeconds()
    {
        // A last line such as "at 3512.4 quit" splits at its spaces, and the second piece gives
        // 3512.4.
        var quit = File.ReadLines(CommittedScriptPath()).Last(l => l.EndsWith(" quit", StringComparison.Ordinal));
        return double.Parse(quit.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static string CommittedScriptPath()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder holding the solution, so the result does not
        // depend on the working directory.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Stackworks.sln")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return Path.Combine(folder.FullName, "tests", "playthrough", "playthrough.txt");
    }

    private static List<string> LogLines(Dictionary<string, object?> dump) =>
        Nodes(dump, "log").Select(l => l["level"] + " " + l["text"]).ToList();

    internal static IEnumerable<string> Errors(Dictionary<string, object?> dump) =>
        Nodes(dump, "log").Where(l => (string)l["level"]! == "error").Select(l => (string)l["text"]!);

    /// <summary>
    /// A missing key or a value of another shape throws, so a changed dump layout fails the test
    /// instead of reading as empty.
    /// </summary>
    private static IEnumerable<Dictionary<string, object?>> Nodes(Dictionary<string, object?> node, string key) =>
        ((List<object?>)node[key]!).Cast<Dictionary<string, object?>>();
}
