/*
 * Drives the program's entry point, Program.Run, inside the test process, with PlayHeadless as the
 * callback that runs the game without a window. Bad options are judged by the exit code and the
 * exact text written to the shared error writer. Bad store files are put into the data folder
 * first, then Play runs a script and returns the parsed state dump, whose log and state the tests
 * check. Each test has its own temporary root, which holds the data folder, scripts, dumps and
 * hostile files.
 */
using System.Security.Cryptography;
using System.Text;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// Options and files made to hurt: each ends at once with one line and its exit code before the game
/// starts, or the game starts from the newest good copy of its store; none hangs or fills memory.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-hostile-").FullName;
    private readonly StringWriter _error = new();

    public HostileInputTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DataDir => Path.Combine(_root, "data");

    private string PrefsFile => Path.Combine(DataDir, PreferenceStore.FileName);

    /// <summary>
    /// Each row holds the options, the kind of file to make first (empty for none) and the message
    /// expected after the program's prefix. {file} and {folder} stand for paths known only when the
    /// test runs. As a float, 1e-46 rounds to 0 and 1e39 is past the largest finite value; the huge
    /// file's 104857600 bytes exceed the 16777216 limit.
    /// </summary>
    public static TheoryData<string, string, string> BadOptions => new()
    {
        { "--frames 10 --dt 1e-46", "", "option '--dt' needs a number from 0.0001 to 1, got '1e-46'" },
        { "--frames 10 --dt 1e39", "", "option '--dt' needs a number from 0.0001 to 1, got '1e39'" },
        { "--input {file}", HostileFiles.Pipe, "option '--input' cannot read '{file}': {file} is not a regular file" },
        { "--input {file}", HostileFiles.Zero, "option '--input' cannot read '{file}': {file} is not a regular file" },
        { "--input {file}", HostileFiles.Huge, "option '--input' cannot read '{file}': {file} is larger than 16777216 bytes" },
        { "--dump-state {folder}", "", "option '--dump-state' cannot write '{folder}': it is a folder" },
        { "--dump-state /dev/full", "", "option '--dump-state' cannot write '/dev/full': it is not a regular file" },
        { "--dump-state {file}", HostileFiles.Pipe, "option '--dump-state' cannot write '{file}': it is not a regular file" },
        { "--dump-state /proc/version", "", "option '--dump-state' cannot write '/proc/version': no file can be made in '/proc'" },
        { "--dump-state /proc/new/dump.json", "", "option '--dump-state' cannot write '/proc/new/dump.json': no file can be made in '/proc'" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_hostile_option_is_one_line_and_exit_code_2_before_the_game_starts(string option, string fileKind, string expected)
    {
        var file = Path.Combine(_root, "file");
        if (fileKind.Length > 0)
            HostileFiles.Make(fileKind, file);
        var folder = Directory.CreateDirectory(Path.Combine(_root, "folder")).FullName;
        // Filling options and expected message alike makes their paths agree. The filled options
        // are then split at spaces, so the temporary path must contain none.
        string Fill(string text) => text.Replace("{file}", file).Replace("{folder}", folder);

        var exit = Program.Run(["--headless", "--data-dir", DataDir, .. Fill(option).Split(' ')], _error, PlayHeadless);

        Assert.Equal(Program.ExitBadCommandLine, exit);
        // Equality on the whole writer, line ending included, also proves that nothing else was
        // reported.
        Assert.Equal($"stackworks: {Fill(expected)}{Environment.NewLine}", _error.ToString());
        Assert.False(File.Exists(PrefsFile));
    }

    [Theory]
    [InlineData(HostileFiles.Pipe)]
    [InlineData(HostileFiles.Zero)]
    [InlineData(HostileFiles.Huge)]
    public void A_preference_file_that_is_no_regular_file_is_set_aside_and_the_newest_good_backup_is_played(string kind)
    {
        // Accepting the policy and building the farm each save, so the first save has become a
        // backup by the time the main file is replaced.
        Play(["at 0.5 click-ui AcceptButton", "at 1 walk-to TreeFarmBuildSlot", "at 8 quit"]);
        // The old file must go first, since neither a pipe nor a link can be made at a name
        // already in use.
        File.Delete(PrefsFile);
        HostileFiles.Make(kind, PrefsFile);

        var dump = Play(["at 1 quit"]);

        // A new game would not have the policy accepted, so this shows that the backup was loaded.
        Assert.Equal(true, dump["privacyPolicyAccepted"]);
        var error = Assert.Single(Errors(dump));
        // The reason in brackets starts with the path again and is cut before the part that
        // differs between a non-regular file and one that is too large.
        Assert.StartsWith($"Preferences file {PrefsFile} is damaged ({PrefsFile} is ", error);
        Assert.EndsWith($"kept as {PrefsFile}.damaged-1.", error);
        Assert.Contains($"Preferences restored from backup {PreferenceStore.BackupPath(PrefsFile, 1)}.", Lines(dump));
        Assert.True(PreferenceStore.Open(DataDir).HasString("save"));
    }

    /// <summary>
    /// Valid JSON of the wrong type for a save: a number, an object, and an array that merely
    /// contains a text.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("{\"World\":{}}")]
    [InlineData("[\"eyJQUCI6MX0=\"]")]
    public void A_stored_save_that_is_no_text_is_a_failed_load_with_its_line_and_stays_as_it_was(string save)
    {
        Directory.CreateDirectory(DataDir);
        var values = "{\"save\":" + save + ",\"Sound\":1}";
        // The checksum is the lower-case SHA-256 of exactly the values text embedded here. It has
        // to match, or the file would be set aside as damaged and the load of the save would not
        // be what is tested.
        File.WriteAllText(PrefsFile, "{\"format\":1,\"checksum\":\"" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(values))) + "\",\"values\":" + values + "}");
        var before = File.ReadAllBytes(PrefsFile);

        // Accepting the policy normally saves, so the unchanged bytes below show that saving stays
        // off after the failed load.
        var dump = Play(["at 1 click-ui AcceptButton", "at 2 quit"]);

        Assert.Equal(["Load exception: the stored save is not a text. Stacktrace: "], Errors(dump));
        Assert.Contains("Loading is failed. Saving will be skip. All next progress will be lost.", Lines(dump));
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
    }

    private static int PlayHeadless(CommandLineOptions options) => new GameHost(options).Run(null);

    /// <summary>
    /// Runs one scripted game to its end and returns its dump. Calls within a test share the data
    /// folder, so a second call starts from what the first one stored.
    /// </summary>
    private Dictionary<string, object?> Play(string[] script)
    {
        var scriptFile = Path.Combine(_root, "input.txt");
        File.WriteAllLines(scriptFile, script);
        var dumpFile = Path.Combine(_root, "dump.json");

        var exit = Program.Run(["--headless", "--data-dir", DataDir, "--input", scriptFile, "--dump-state", dumpFile], _error, PlayHeadless);

        Assert.True(exit == 0, _error.ToString());
        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dumpFile))!;
    }

    private static IEnumerable<Dictionary<string, object?>> LogOf(Dictionary<string, object?> dump) =>
        ((List<object?>)dump["log"]!).Cast<Dictionary<string, object?>>();

    private static List<string> Lines(Dictionary<string, object?> dump) => LogOf(dump).Select(l => (string)l["text"]!).ToList();

    /// <summary>
    /// Leaves out the analytics client's own error lines, so that the tests can count exactly the
    /// errors about the store and the load.
    /// </summary>
    private static List<string> Errors(Dictionary<string, object?> dump) =>
        LogOf(dump).Where(l => (string)l["level"]! == "error").Select(l => (string)l["text"]!)
            .Where(t => !t.StartsWith("AnalyticsClient.", StringComparison.Ordinal)).ToList();
}
