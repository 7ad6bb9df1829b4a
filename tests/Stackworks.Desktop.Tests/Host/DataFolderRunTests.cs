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
    public void A_damaged_preference_file_is_set_aside_and_the_newest_good_backup_carries_the_save_before_it()
    {
        Run(DataDir, Session);
        File.WriteAllText(PrefsFile, "{\"format\":1,\"checksum\":\"00\",\"values\":{\"save\":\"eyJQUCI6MX0=\"}}");

        var dump = Run(DataDir, ["at 1 quit"]);

        // The saves at pause and quit held what the build had saved, so they moved no backup: the newest
        // backup is the save made at acceptance, before the tree farm was built.
        Assert.Equal("NotBuilt", TreeFarmState(dump));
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
            // A folder where the newest backup must go refuses every save, for any user (a folder at a temporary's
            // name would be moved aside).
            Directory.CreateDirectory(PreferenceStore.BackupPath(Path.Combine(DataDir, PreferenceStore.FileName), 1));
        }

        var dump = Run(folder, Session);

        Assert.Equal("Working", TreeFarmState(dump));
        Assert.Equal(5, Lines(dump).Count(l => l == "Finish SaveGame to string"));
        var unsaved = Assert.Single(Errors(dump), e => e.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        Assert.StartsWith($"Progress cannot be saved: {Path.Combine(folder, PreferenceStore.FileName)} cannot be written (", unsaved);
        Assert.False(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
    }

    // A stored upgrader level below the table or past its top, in the real world: the load fails after the
    // lookup's report, start-up finishes, the player walks on, and no file of the chain changes by a byte.
    [Theory]
    [InlineData("-5")]
    [InlineData("-2")]
    [InlineData("-1")]
    [InlineData("top+1")]
    [InlineData("99")]
    public void A_stored_level_outside_the_table_fails_the_load_and_the_game_plays_on_without_writing(string level)
    {
        var first = Run(DataDir, Session);
        var top = Convert.ToInt32(((List<object?>)Building(first, "TreeFarm")["upgraders"]!).Cast<Dictionary<string, object?>>().First()["maxLevel"]);
        var stored = level == "top+1" ? top + 1 : int.Parse(level, System.Globalization.CultureInfo.InvariantCulture);
        StoreTreeFarmLevel(stored);
        var before = FolderBytes();

        var dump = Run(DataDir, ["at 0.5 walk-to SawmillBuildSlot", "at 6 quit"]);

        var lines = Lines(dump);
        var lookup = lines.IndexOf("BuildingParameterUpgrader.GetLevelData. Wrong next level index: " + stored);
        Assert.True(lookup >= 0, string.Join(Environment.NewLine, lines));
        Assert.StartsWith("Load exception: ", lines[lookup + 1]);
        Assert.Contains("Loading is failed. Saving will be skip. All next progress will be lost.", lines);
        Assert.Equal(true, dump["playerControlActive"]);
        Assert.Equal(360L, dump["frame"]);
        Assert.NotEqual(Position(first), Position(dump));
        Assert.Equal(before, FolderBytes());
    }

    // The switches reach the disk when they change, across real restarts of the executable; in a run whose
    // load failed too, where the stored game and the backups stay byte for byte as they were.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_turned_off_is_still_off_at_the_next_start_of_the_executable(bool loadFails)
    {
        Run(DataDir, Session);
        if (loadFails)
            StoreTreeFarmLevel(99);
        var storedSave = PreferenceStore.Open(DataDir).GetString("save");
        var backups = FolderBytes().Where(f => f.Key != PreferenceStore.FileName).ToList();

        var switching = RunExecutable(["at 1 click-ui SettingsButton", "at 1.5 click-ui SoundToggle", "at 2 click-ui MusicToggle", "at 3 quit"]);
        Assert.Equal(false, ((Dictionary<string, object?>)switching["sound"]!)["soundOn"]);
        var next = RunExecutable(["at 1 quit"]);

        Assert.Equal(new Dictionary<string, object?> { ["soundOn"] = false, ["musicOn"] = false }, next["sound"]);
        Assert.Equal(loadFails, Lines(next).Contains("Loading is failed. Saving will be skip. All next progress will be lost."));
        Assert.Equal("Working", TreeFarmState(next));
        Assert.Equal(storedSave, PreferenceStore.Open(DataDir).GetString("save"));
        if (loadFails)
            Assert.Equal(backups, FolderBytes().Where(f => f.Key != PreferenceStore.FileName).ToList());
    }

    private Dictionary<string, object?> RunExecutable(string[] script)
    {
        var scriptFile = Path.Combine(_root, "input.txt");
        File.WriteAllLines(scriptFile, script);
        var dumpFile = Path.Combine(_root, "dump.json");
        File.Delete(dumpFile);

        var run = DesktopProcess.Run("--headless", "--data-dir", DataDir, "--input", scriptFile, "--dump-state", dumpFile);

        Assert.True(run.Exit == 0, run.Error);
        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dumpFile))!;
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

    // Sets the stored level of the built tree farm's first upgrader, the only building of an area that is working.
    private void StoreTreeFarmLevel(int level)
    {
        var store = PreferenceStore.Open(DataDir);
        var document = (Dictionary<string, object?>)JsonReader.Parse(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(store.GetString("save"))))!;
        var world = (Dictionary<string, object?>)document["World"]!;
        var treeFarm = world.Where(p => p.Key.StartsWith("Area_", StringComparison.Ordinal))
            .SelectMany(p => ((Dictionary<string, object?>)p.Value!).Values.Cast<Dictionary<string, object?>>())
            .Single(b => b.TryGetValue("State", out var state) && Convert.ToInt32(state) == 1);
        if (treeFarm.GetValueOrDefault("Upgrader_0") is not Dictionary<string, object?> upgrader)
            treeFarm["Upgrader_0"] = upgrader = new Dictionary<string, object?>();
        upgrader["Level"] = level;
        store.SetString("save", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(JsonWriter.Write(document))));
        Assert.True(store.Save());
    }

    // Every file of the preference store's chain with its bytes.
    private SortedDictionary<string, string> FolderBytes() =>
        new(Directory.GetFiles(DataDir, PreferenceStore.FileName + "*").ToDictionary(f => Path.GetFileName(f)!, f => Convert.ToBase64String(File.ReadAllBytes(f))), StringComparer.Ordinal);

    private static Dictionary<string, object?> Building(Dictionary<string, object?> dump, string name) =>
        ((List<object?>)dump["buildings"]!).Cast<Dictionary<string, object?>>().Single(b => (string)b["name"]! == name);

    private static string Position(Dictionary<string, object?> dump) =>
        JsonWriter.Write(((Dictionary<string, object?>)dump["player"]!)["position"]);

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
