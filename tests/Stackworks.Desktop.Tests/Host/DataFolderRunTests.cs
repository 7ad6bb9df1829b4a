using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// Whole headless runs over data folders that are damaged, missing or unwritable: the game always plays on;
/// a damaged file is set aside and the newest good copy used; a folder that cannot take the file says so
/// once however often the game saves.
/// </summary>
public sealed class DataFolderRunTests : IDisposable
{
    // Accept the policy (a save), build the tree farm with the start logs (a save), pause twice (two saves), quit (a save).
    private static readonly string[] Session =
    [
        "at 0.5 click-ui AcceptButton",
        "at 1 walk-to TreeFarmBuildSlot",
        "at 6 pause", "at 6.5 resume",
        "at 7 pause", "at 7.5 resume",
        "at 8 quit",
    ];

    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-data-").FullName;

    public DataFolderRunTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DataDir => Path.Combine(_root, "data");

    private string PrefsFile => Path.Combine(DataDir, PreferenceStore.FileName);

    [Fact]
    public void A_missing_data_folder_is_made_at_the_first_save()
    {
        var nested = Path.Combine(_root, "not", "there", "yet");

        var dump = Run(nested, Session);

        Assert.Equal("Working", TreeFarmState(dump));
        Assert.Empty(Errors(dump));
        Assert.True(File.Exists(Path.Combine(nested, PreferenceStore.FileName)));
    }

    [Fact]
    public void A_damaged_preference_file_is_set_aside_and_the_newest_good_backup_carries_the_progress()
    {
        Run(DataDir, Session);
        File.WriteAllText(PrefsFile, "{\"format\":1,\"checksum\":\"00\",\"values\":{\"save\":\"eyJQUCI6MX0=\"}}");

        var dump = Run(DataDir, ["at 1 quit"]);

        Assert.Equal("Working", TreeFarmState(dump));
        Assert.Equal(true, dump["privacyPolicyAccepted"]);
        var error = Assert.Single(Errors(dump));
        Assert.StartsWith($"Preferences file {PrefsFile} is damaged (checksum mismatch); kept as {PrefsFile}.damaged-1", error);
        Assert.Contains(Lines(dump), l => l == $"Preferences restored from backup {PreferenceStore.BackupPath(PrefsFile, 1)}.");
        Assert.StartsWith("{\"format\":1,\"checksum\":\"00\"", File.ReadAllText(PrefsFile + ".damaged-1"));
    }

    [Fact]
    public void Garbage_in_every_copy_starts_a_new_game_that_saves_again()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllBytes(PrefsFile, [0xFF, 0xFE, 0x00, 0x7B]);
        File.WriteAllText(PreferenceStore.BackupPath(PrefsFile, 1), "{\"format\":1");

        var dump = Run(DataDir, Session);

        Assert.Equal("Working", TreeFarmState(dump));
        Assert.Single(Errors(dump), e => e.StartsWith($"Preferences file {PrefsFile} is damaged", StringComparison.Ordinal));
        Assert.True(File.Exists(PrefsFile + ".damaged-1"));
        Assert.Equal("Working", TreeFarmState(Run(DataDir, ["at 1 quit"])));
    }

    public static TheoryData<string> Unwritable => new() { "folder cannot be made", "file cannot be written" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_data_folder_that_cannot_take_the_file_says_so_once_and_the_game_plays_on(string how)
    {
        var folder = DataDir;
        if (how == "folder cannot be made")
        {
            File.WriteAllText(Path.Combine(_root, "blocker"), "a file where the data folder's parent should be");
            folder = Path.Combine(_root, "blocker", "data");
        }
        else
        {
            // The store writes through a temporary file first; a folder in its place refuses the write, for any user.
            Directory.CreateDirectory(Path.Combine(DataDir, PreferenceStore.FileName + ".tmp"));
        }

        var dump = Run(folder, Session);

        Assert.Equal("Working", TreeFarmState(dump));
        Assert.Equal(5, Lines(dump).Count(l => l == "Finish SaveGame to string"));
        var unsaved = Assert.Single(Errors(dump), e => e.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        Assert.StartsWith($"Progress cannot be saved: {Path.Combine(folder, PreferenceStore.FileName)} cannot be written (", unsaved);
        Assert.False(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
    }

    private Dictionary<string, object?> Run(string dataDir, string[] script)
    {
        var scriptFile = Path.Combine(_root, "input.txt");
        File.WriteAllLines(scriptFile, script);
        var dumpFile = Path.Combine(_root, "dump.json");
        var options = CommandLineOptions.Parse(["--headless", "--data-dir", dataDir, "--input", scriptFile, "--dump-state", dumpFile]);

        Assert.Equal(0, new GameHost(options).Run(null));

        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dumpFile))!;
    }

    private static string TreeFarmState(Dictionary<string, object?> dump) =>
        (string)((List<object?>)dump["buildings"]!).Cast<Dictionary<string, object?>>().Single(b => (string)b["name"]! == "TreeFarm")["state"]!;

    private static IEnumerable<Dictionary<string, object?>> LogOf(Dictionary<string, object?> dump) =>
        ((List<object?>)dump["log"]!).Cast<Dictionary<string, object?>>();

    private static List<string> Lines(Dictionary<string, object?> dump) => LogOf(dump).Select(l => (string)l["text"]!).ToList();

    // The analytics service's own complaint about a missing folder is its business, not the store's.
    private static List<string> Errors(Dictionary<string, object?> dump) =>
        LogOf(dump).Where(l => (string)l["level"]! == "error").Select(l => (string)l["text"]!)
            .Where(t => !t.StartsWith("AnalyticsClient.", StringComparison.Ordinal)).ToList();
}
