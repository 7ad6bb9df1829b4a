/*
 * Plays a long scripted game in a real data folder, ends it in mid-production, starts it again for
 * a few frames and compares the two state dumps. PlayUntilQuit gives the first dump and fills the
 * preference store, a test may then alter the carried items there, and Start gives the second
 * dump. The saved game and the carried items lie under separate keys, so one can be damaged while
 * the other must stay the same. Runs of a test share the data folder and overwrite the same script
 * and dump files, so Run parses its dump before returning.
 */
using System.Text;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;
using Stackworks.Game.Persistence;
using Stackworks.Desktop.Tests.Playthrough;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// A game quit in the middle of production and started again, through a real data folder: the backpack, every
/// storage and output and every bot's load come back as they were, while the saved game itself is written as before.
/// A store without the carried items, or with a damaged text under their key, starts with empty storages.
/// </summary>
public sealed class RestartResumeTests : IDisposable
{
    // The lumber hut's bot carries by then, the sawmill and the quarry are at work and the player carries a load.
    private const int QuitSeconds = 600;

    // The start-up takes five frames; the dump after them shows the world before anything has moved.
    private const int StartFrames = 5;

    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-restart-").FullName;

    public RestartResumeTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string DataDir => Path.Combine(_root, "data");

    [Fact]
    public void A_restart_resumes_the_backpack_the_storages_and_the_bots_loads_and_leaves_the_saved_game_as_it_was()
    {
        var quit = PlayUntilQuit();
        // Taken before the restart, because the next run works on the same store and could write
        // it.
        var savedGame = StoredSave();

        var restarted = Start();

        // These three checks guard the comparisons below, which two empty worlds would also pass.
        Assert.NotEmpty(Backpack(quit));
        Assert.True(Carried(quit).Values.Sum() > 0, "the test needs some bot carrying at the quit");
        Assert.True(Contents(quit).Values.Sum() > 0, "the test needs something in the storages at the quit");
        Assert.Equal(Backpack(quit), Backpack(restarted));
        AssertSameContents(Contents(quit), Contents(restarted));
        Assert.Equal(Carried(quit), Carried(restarted));
        Assert.Equal(savedGame, StoredSave());
        // Exactly these keys: the carried items must not have found their way into the saved game.
        Assert.Equal(["PP", "Player", "World"], SaveDocument(savedGame).Keys.Order(StringComparer.Ordinal));
        Assert.Empty(Errors(restarted));
    }

    /// <summary>
    /// The second value is the text to put under the carried key, and null means to delete the key.
    /// The last case is valid JSON of the wrong shape, so parsing alone does not catch it.
    /// </summary>
    public static TheoryData<string, string?> OldOrDamagedStores => new()
    {
        { "no carried key", null },
        { "not JSON", "{\"PlayerBuilding\":" },
        { "not an object", "[1,2,3]" },
    };

    [Theory]
    [MemberData(nameof(OldOrDamagedStores))]
    public void A_store_without_readable_carried_items_starts_with_empty_storages_as_before(string _, string? carried)
    {
        PlayUntilQuit();
        var store = PreferenceStore.Open(DataDir);
        if (carried == null)
            store.DeleteKey(GameSaveLoader.CARRIED_KEY);
        else
            store.SetString(GameSaveLoader.CARRIED_KEY, carried);
        Assert.True(store.Save());
        // Read after the store was altered, so the comparison below covers only what the restart
        // does.
        var savedGame = StoredSave();

        var restarted = Start();

        Assert.Empty(Backpack(restarted));
        Assert.All(Contents(restarted), pair => Assert.Equal(0, pair.Value));
        Assert.All(Carried(restarted), pair => Assert.Equal(0, pair.Value));
        Assert.Equal(savedGame, StoredSave());
        Assert.Empty(Errors(restarted));
        // A missing key is an ordinary old store and must pass in silence, while unreadable text
        // must be reported. Errors is empty in both cases, so that report may not be logged as an
        // error.
        Assert.Equal(carried != null, Lines(restarted).Any(l => l.StartsWith("The carried items are not restored", StringComparison.Ordinal)));
    }

    [Fact]
    public void Counts_beyond_what_a_storage_or_backpack_holds_or_of_unknown_kinds_are_dropped()
    {
        var quit = PlayUntilQuit();
        var store = PreferenceStore.Open(DataDir);
        var document = (Dictionary<string, object?>)JsonReader.Parse(store.GetString(GameSaveLoader.CARRIED_KEY))!;
        // Replaces the player's whole entry with one count too large, one unknown kind and one
        // value that is not a number. Only Log may come back, cut to the capacity.
        document["PlayerBuilding"] = new Dictionary<string, object?>
        {
            ["Worker"] = new Dictionary<string, object?> { ["Log"] = 1000, ["Gold"] = 5, ["Plank"] = "many" },
        };
        // The casts return the dictionaries inside the document, not copies, so setting Output
        // here changes what is written back below.
        var clearing = (Dictionary<string, object?>)document["Area_0"]!;
        ((Dictionary<string, object?>)clearing["TreeFarm"]!)["Output"] = 1000;
        store.SetString(GameSaveLoader.CARRIED_KEY, JsonWriter.Write(document));
        Assert.True(store.Save());

        var restarted = Start();

        var player = (Dictionary<string, object?>)restarted["player"]!;
        // Equality of the whole dictionary also proves that Gold and Plank left no entry, not even
        // a zero.
        Assert.Equal(new Dictionary<string, int> { ["Log"] = Convert.ToInt32(player["backpackCapacity"]) }, Backpack(restarted));
        var treeFarm = Building(restarted, "TreeFarm");
        // The 1000 put in the store must come out as the building's own ProductionStorage. Both
        // sides are converted because the dump's numbers arrive as plain objects.
        Assert.Equal(Convert.ToDouble(((Dictionary<string, object?>)treeFarm["parameters"]!)["ProductionStorage"]), Convert.ToDouble(treeFarm["output"]));
        // The space after the name keeps the filter to TreeFarm's own entries, such as "TreeFarm
        // output". The remaining buildings must come back as if nothing had been altered.
        var others = new Func<KeyValuePair<string, int>, bool>(p => !p.Key.StartsWith("TreeFarm ", StringComparison.Ordinal));
        AssertSameContents(new(Contents(quit).Where(others).ToDictionary()), new(Contents(restarted).Where(others).ToDictionary()));
    }

    // A product on its way out of a machine at the quit (cycles may overlap, so several) lands in the output after the
    // restart: the dump counts only what has landed, so an output is checked against what the store kept for it.
    private void AssertSameContents(SortedDictionary<string, int> quit, SortedDictionary<string, int> restarted)
    {
        // Flattens the stored areas into one map from building to output, with keys like "Sawmill
        // output" to match those of Contents. Nodes without an Output, such as the player's, drop
        // out. ToDictionary throws if two areas hold a producing building of the same name.
        var stored = (Dictionary<string, object?>)JsonReader.Parse(PreferenceStore.Open(DataDir).GetString(GameSaveLoader.CARRIED_KEY))!;
        var outputs = stored.Values.OfType<Dictionary<string, object?>>().SelectMany(area => area)
            .Where(b => b.Value is Dictionary<string, object?> node && node.ContainsKey("Output"))
            .ToDictionary(b => b.Key + " output", b => Convert.ToInt32(((Dictionary<string, object?>)b.Value!)["Output"]));
        // Equal key sets come first, so that looking up a place in the restarted world below
        // cannot fail.
        Assert.Equal(quit.Keys, restarted.Keys);
        foreach (var (place, count) in quit)
        {
            // With 3 at the quit and 5 in the store, 3 to 5 pass. With no stored entry the lookup
            // gives 0, Math.Max lifts the limit back to 3, and only 3 passes. Inputs have no such
            // leeway.
            if (place.EndsWith(" output", StringComparison.Ordinal))
                Assert.InRange(restarted[place], count, Math.Max(count, outputs.GetValueOrDefault(place)));
            else
                Assert.True(count == restarted[place], $"{place}: {count} at the quit, {restarted[place]} after the restart");
        }
    }

    private Dictionary<string, object?> PlayUntilQuit()
    {
        // The script's own quit lines are dropped so that --seconds alone decides when the run
        // ends.
        var script = File.ReadLines(PlaythroughTests.CommittedScriptPath()).Where(l => !l.EndsWith(" quit", StringComparison.Ordinal)).ToArray();
        return Run(script, "--seconds", QuitSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// An empty script: nobody moves or clicks, so the dump shows what was restored and not what
    /// was played.
    /// </summary>
    private Dictionary<string, object?> Start() => Run([], "--frames", StartFrames.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private Dictionary<string, object?> Run(string[] script, params string[] length)
    {
        var scriptFile = Path.Combine(_root, "input.txt");
        File.WriteAllLines(scriptFile, script);
        var dumpFile = Path.Combine(_root, "dump.json");
        var options = CommandLineOptions.Parse([.. length, "--headless", "--data-dir", DataDir, "--input", scriptFile, "--dump-state", dumpFile]);
        // A failed run stops here, before the dump of an earlier run could be read as its own.
        Assert.Equal(0, new GameHost(options).Run(null));
        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dumpFile))!;
    }

    /// <summary>
    /// Opens the store anew at each call, so the text comes from the data folder and not from a
    /// store object a test still holds.
    /// </summary>
    private string StoredSave() => PreferenceStore.Open(DataDir).GetString(GameSaveLoader.SAVE_KEY);

    /// <summary>
    /// The saved game is JSON in UTF-8, wrapped in Base64.
    /// </summary>
    private static Dictionary<string, object?> SaveDocument(string save) =>
        (Dictionary<string, object?>)JsonReader.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(save)))!;

    private static Dictionary<string, int> Backpack(Dictionary<string, object?> dump) =>
        ((Dictionary<string, object?>)((Dictionary<string, object?>)dump["player"]!)["backpack"]!).ToDictionary(p => p.Key, p => Convert.ToInt32(p.Value));

    // Every output and input of the world by building, "Sawmill output", "Sawmill Log".
    private static SortedDictionary<string, int> Contents(Dictionary<string, object?> dump)
    {
        var contents = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Buildings whose dump has no output are left out; those that have one must also have an
        // inputs list, which may be empty.
        foreach (var building in Buildings(dump).Where(b => b.ContainsKey("output")))
        {
            var name = (string)building["name"]!;
            contents[name + " output"] = Convert.ToInt32(building["output"]);
            foreach (var input in ((List<object?>)building["inputs"]!).Cast<Dictionary<string, object?>>())
                contents[name + " " + (string)input["item"]!] = Convert.ToInt32(input["count"]);
        }

        return contents;
    }

    /// <summary>
    /// Keyed by bot name, which must be unique or ToDictionary throws. Only the number of items is
    /// compared, not their kinds.
    /// </summary>
    private static SortedDictionary<string, int> Carried(Dictionary<string, object?> dump) =>
        new(((List<object?>)dump["bots"]!).Cast<Dictionary<string, object?>>()
            .ToDictionary(b => (string)b["name"]!, b => Convert.ToInt32(b["backpackCount"])), StringComparer.Ordinal);

    private static IEnumerable<Dictionary<string, object?>> Buildings(Dictionary<string, object?> dump) =>
        ((List<object?>)dump["buildings"]!).Cast<Dictionary<string, object?>>();

    /// <summary>
    /// Single throws when no building or more than one has the name, so a wrong name fails the test
    /// at once.
    /// </summary>
    private static Dictionary<string, object?> Building(Dictionary<string, object?> dump, string name) =>
        Buildings(dump).Single(b => (string)b["name"]! == name);

    private static List<string> Lines(Dictionary<string, object?> dump) =>
        ((List<object?>)dump["log"]!).Cast<Dictionary<string, object?>>().Select(l => (string)l["text"]!).ToList();

    /// <summary>
    /// Error lines starting with "AnalyticsClient." do not count, so trouble in analytics does not
    /// fail a restart test.
    /// </summary>
    private static List<string> Errors(Dictionary<string, object?> dump) =>
        ((List<object?>)dump["log"]!).Cast<Dictionary<string, object?>>().Where(l => (string)l["level"]! == "error")
            .Select(l => (string)l["text"]!).Where(t => !t.StartsWith("AnalyticsClient.", StringComparison.Ordinal)).ToList();
}
