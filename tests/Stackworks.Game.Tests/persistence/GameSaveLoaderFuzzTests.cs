/*
 * Starts the game on damaged, random and hand-picked saved texts and checks how the load ends.
 * CheckStart drives each case: StartAndSave stores the text, starts a world, reads the outcome
 * from the log with OutcomeOf and compares it with the forecast of ExpectedBeforeApplying. When a
 * start can save, CheckLoadsBackToItself puts the result through a second world. The text must be
 * stored before the start, and the first world must be disposed before the second is made.
 */
using System.Text;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Game.Buildings;
using Stackworks.Game.Tests.Buildings;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Persistence;

/// <summary>
/// The save loader at start-up with seeded damaged and random stored texts, in a world of two buildings
/// with builders and upgraders: nothing leaves the loader, every start ends in exactly one of the load's
/// outcomes, a failed load never writes, and a good one gives a save that loads back to itself.
/// </summary>
public sealed class GameSaveLoaderFuzzTests
{
    /// <summary>
    /// Cases for each seed. One case starts one world, or two when the load succeeds, so this
    /// number sets the running time.
    /// </summary>
    private const int Cases = 1500;

    /// <summary>
    /// NoStoredGame means that the loader logged none of its lines; EmptyText means that a text was
    /// there but decoded to nothing.
    /// </summary>
    public enum Outcome
    {
        NoStoredGame,
        Loaded,
        EmptyText,
        NotAnObject,
        Failed,
    }

    /// <summary>
    /// Compared as a whole line, so it must match the game's log text letter for letter.
    /// </summary>
    private const string FailedLine = "Loading is failed. Saving will be skip. All next progress will be lost.";

    /// <summary>
    /// Only these lines and those starting with "Load exception: " count for the outcome. That one
    /// is matched by its start, because its end varies.
    /// </summary>
    private static readonly string[] LoadLines = ["Start LoadGame", "Finish LoadGame", "saveJson is empty", "data is null", FailedLine];

    // The error lines a damaged document may cause on its way in: the forgiving reads and the parts that
    // report what they cannot apply.
    private static readonly string[] KnownErrors =
    [
        "Load exception: ", "Value of key ", "TryParse return false for key ", "Int value was parsed as float for key ",
        "BuildingParameterUpgrader.GetLevelData. Wrong next level index: ", "Building name: ", "WorkerBuilding.",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Damaged_and_random_stored_texts_end_in_one_outcome_and_a_failed_load_never_writes(int seed)
    {
        var fuzzer = new SaveTextFuzzer(seed, RealSave());
        var seen = new HashSet<Outcome>();
        for (var i = 0; i < Cases; i++)
        {
            var (stored, how) = fuzzer.Next();
            // Every failure message carries this, so a failing case can be found again by seed and
            // number; long texts are cut to 300 characters.
            var context = $"seed {seed} case {i} ({how}): {stored[..Math.Min(stored.Length, 300)]}";
            seen.Add(CheckStart(stored, context));
        }

        // The texts must reach every outcome, or the cases test less than they claim.
        Assert.Equal(Enum.GetValues<Outcome>().Except([Outcome.NoStoredGame]).Order(), seen.Except([Outcome.NoStoredGame]).Order());
    }

    /// <summary>
    /// Bad numbers do not all end alike: a level or a cost out of range fails the load, while an
    /// oversized State or a Costs given as a string still loads. An array or null at the root is
    /// valid JSON but not an object, so it gets an outcome of its own.
    /// </summary>
    [Theory]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_1\":{\"Upgrader_0\":{\"Level\":2147483647}}}}}", Outcome.Failed)]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_1\":{\"Upgrader_0\":{\"Level\":1e308}}}}}", Outcome.Failed)]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_1\":{\"Upgrader_0\":{\"Level\":9223372036854775807}}}}}", Outcome.Failed)]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_0\":{\"Builder\":{\"Costs\":[99999999999]}}}}}", Outcome.Failed)]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_0\":{\"Builder\":{\"Costs\":[1e300,2]}}}}}", Outcome.Failed)]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_0\":{\"Builder\":{\"Costs\":[[1]]}}}}}", Outcome.Failed)]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_0\":{\"State\":99999999999999999999}}}}", Outcome.Loaded)]
    [InlineData("{\"World\":{\"Area_0\":{\"Work_0\":{\"Builder\":{\"Costs\":\"20,5\"}}}}}", Outcome.Loaded)]
    [InlineData("{\"World\":[{\"Area_0\":{}}],\"Player\":\"Happy\",\"PP\":\"yes\"}", Outcome.Loaded)]
    [InlineData("{\"PP\":1,\"\\u0000\":{},\"\\ud83d\\ude00\":[],\"\\u202e\":1e308}", Outcome.Loaded)]
    [InlineData("{\"PP\":\"\\ud800\"}", Outcome.Failed)]
    [InlineData("{\"PP\":1,\"PP\":0}", Outcome.Failed)]
    [InlineData("\uFEFF{\"PP\":1}", Outcome.Failed)]
    [InlineData("[1,2]", Outcome.NotAnObject)]
    [InlineData("null", Outcome.NotAnObject)]
    public void Chosen_documents_end_in_their_outcome(string json, Outcome expected)
    {
        Assert.Equal(expected, CheckStart(SaveTextFuzzer.Base64(json), json));
    }

    /// <summary>
    /// These texts are stored as they stand, without encoding. Base64 decoding skips white space,
    /// so a blank text decodes to zero bytes and ends as EmptyText, and a space or line break
    /// inside a good text does no harm. Eleven characters without padding are not a multiple of
    /// four and fail.
    /// </summary>
    [Theory]
    [InlineData(" ", Outcome.EmptyText)]
    [InlineData("\n\t", Outcome.EmptyText)]
    [InlineData("eyJQUCI6MX0", Outcome.Failed)]
    [InlineData("eyJQUCI6MX0=!", Outcome.Failed)]
    [InlineData("eyJQUCI6MX0=", Outcome.Loaded)]
    [InlineData("eyJQ UCI6\nMX0=", Outcome.Loaded)]
    [InlineData("//79", Outcome.Failed)]
    public void Chosen_stored_texts_end_in_their_outcome(string stored, Outcome expected)
    {
        Assert.Equal(expected, CheckStart(stored, stored));
    }

    // A save of the world with paid amounts, a level reached and the privacy policy accepted.
    private static string RealSave()
    {
        using var world = new BuildingWorld();
        var (wood, stone) = Buildings(world);
        world.Start();
        world.Game.Game.SetPrivacyPolicyAccepted();
        world.Give(wood, 40);
        world.Give(stone, 40);
        var camp = world.Area._workersBuildings[0];
        var hutStorage = world.Area._workersBuildings[1]._upgraders[0];
        Pay(camp._builder!, wood, 3);
        // Eight wood and three stone buy the hut's second level; the two wood after them go
        // towards the nine of the third. The save thus holds a reached level and part payments
        // both here and in the camp's builder.
        Pay(hutStorage, wood, 8);
        Pay(hutStorage, stone, 3);
        Pay(hutStorage, wood, 2);
        world.Game.Game.Save();
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(world.Engine.Preferences.GetString("save")));
        // Stops the run if the upgrade was not bought, since the fuzzer would then start from a
        // save without a reached level.
        Assert.Contains("\"Level\":1", json);
        return json;
    }

    /// <summary>
    /// Every world here gets the same buildings in the same order, camp first and hut second. A
    /// save made in one then fits the next, and RealSave can find them by index.
    /// </summary>
    private static (Stackworks.Game.Stacks.ItemInfo Wood, Stackworks.Game.Stacks.ItemInfo Stone) Buildings(BuildingWorld world)
    {
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var camp = world.Building("Camp", Line(wood, 20), Line(stone, 5));
        world.Parameter(camp, Backpack, 0f);
        world.Upgrader(camp, Backpack, Level(3f), Level(5f, Line(wood, 12)));
        var hut = world.Building("Hut", Line(wood, 4));
        // The hut starts as working while the camp still has its builder to pay, so both stages
        // are in the save.
        hut._state = BuildingState.Working;
        world.Parameter(hut, Storage, 0f);
        world.Upgrader(hut, Storage, Level(10f), Level(12f, Line(wood, 8), Line(stone, 3)), Level(14f, Line(wood, 9)));
        return (wood, stone);
    }

    /// <summary>
    /// A load that failed or found no usable document writes nothing, so only the other outcomes
    /// have a new save to load back.
    /// </summary>
    private static Outcome CheckStart(string stored, string context)
    {
        var (outcome, saved) = StartAndSave(stored, context);
        // Only one game runs at a time, so the saved text is loaded back once the first game is gone.
        if (outcome is Outcome.Loaded or Outcome.NoStoredGame)
            CheckLoadsBackToItself(saved, context);
        return outcome;
    }

    private static (Outcome Outcome, string Saved) StartAndSave(string stored, string context)
    {
        using var world = new BuildingWorld();
        Buildings(world);
        world.Engine.Preferences.SetString("save", stored);

        world.Start();

        var outcome = OutcomeOf(world.Scene.Log, context);
        var expected = ExpectedBeforeApplying(stored);
        // A forecast of Loaded may still end as Failed, because a well-formed document can hold
        // values that the world rejects. Any other difference is an error.
        Assert.True(expected == outcome || (expected == Outcome.Loaded && outcome == Outcome.Failed),
            $"{context}: expected {expected}, ended {outcome}");
        // Damage may be reported, but only in the known ways; a line with another beginning fails
        // the case.
        foreach (var error in world.Scene.Errors)
            Assert.True(KnownErrors.Any(error.StartsWith), $"{context}: unexpected error line '{error}'");

        // Two chances to write, an explicit save and the one on quitting. After a bad load both
        // must be skipped, which is why the count below is 2.
        world.Game.Game.Save();
        world.Engine.SendApplicationQuit();
        var after = world.Engine.Preferences.GetString("save");
        var skipped = world.Scene.Log.Count(l => l.Text == "Skip saving because loading is failed.");
        if (outcome is Outcome.Loaded or Outcome.NoStoredGame)
        {
            Assert.True(skipped == 0, context);
        }
        else
        {
            Assert.True(stored == after, $"{context}: a failed load wrote '{after}'");
            Assert.True(skipped == 2, $"{context}: {skipped} saves skipped");
            // The save must be refused before any of it is built, not just kept from being stored.
            Assert.DoesNotContain(world.Scene.Log, l => l.Text == "Start SaveGame to string");
        }

        return (outcome, after);
    }

    private static Outcome OutcomeOf(List<LogLine> log, string context)
    {
        // Other log lines are dropped and the order is kept, so the checks below see only the
        // course of the load.
        var lines = log.Select(l => l.Text).Where(t => LoadLines.Contains(t) || t.StartsWith("Load exception: ", StringComparison.Ordinal)).ToList();
        string Shown() => $"{context}: {string.Join(" | ", lines)}";
        if (lines.Count == 0)
            return Outcome.NoStoredGame;
        Assert.True(lines[0] == "Start LoadGame", Shown());
        // Both the number of lines and their text must fit, so a load that reports two endings
        // falls through to the failure.
        switch (lines.Count)
        {
            case 2 when lines[1] == "Finish LoadGame":
                return Outcome.Loaded;
            case 2 when lines[1] == "saveJson is empty":
                return Outcome.EmptyText;
            case 2 when lines[1] == "data is null":
                return Outcome.NotAnObject;
            case 3 when lines[1].StartsWith("Load exception: ", StringComparison.Ordinal) && lines[2] == FailedLine:
                return Outcome.Failed;
            default:
                Assert.Fail(Shown());
                // Never reached, as Assert.Fail throws, but the compiler asks for a value on this
                // path.
                return Outcome.Failed;
        }
    }

    // What the stored text leads to before the document meets the world; applying can still fail.
    private static Outcome ExpectedBeforeApplying(string stored)
    {
        // The checks go from the outside in: stored text, base64, UTF-8, JSON. The first that
        // fails decides the outcome.
        if (stored.Length == 0)
            return Outcome.NoStoredGame;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(stored);
        }
        catch (FormatException)
        {
            return Outcome.Failed;
        }

        // This decoding does not throw on bad bytes but puts replacement characters in their
        // place, and it keeps a leading byte order mark. Both reach the JSON reader, which has to
        // judge them.
        var json = new UTF8Encoding(false).GetString(bytes);
        if (json.Length == 0)
            return Outcome.EmptyText;
        try
        {
            // A null document is not a dictionary either, so it counts as NotAnObject.
            return JsonReader.Parse(json) is Dictionary<string, object?> ? Outcome.Loaded : Outcome.NotAnObject;
        }
        catch (JsonFormatException)
        {
            return Outcome.Failed;
        }
    }

    // What a good load leaves behind must be a save that a new run loads and saves again unchanged.
    private static void CheckLoadsBackToItself(string saved, string context)
    {
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(saved));
        // An object without "World" would load back unchanged as well, so the key is asked for to
        // show that the buildings were saved.
        Assert.True(JsonReader.Parse(json) is Dictionary<string, object?> root && root.ContainsKey("World"), $"{context}: saved {json}");

        using var world = new BuildingWorld();
        Buildings(world);
        world.Engine.Preferences.SetString("save", saved);
        world.Start();
        world.Game.Game.Save();

        Assert.True(world.Scene.Log.Any(l => l.Text == "Finish LoadGame"), $"{context}: the save did not load: {json}");
        // The encoded texts are compared whole, so the order of keys and the form of numbers must
        // also be the same after the second save.
        Assert.True(saved == world.Engine.Preferences.GetString("save"),
            $"{context}: saved {json}, then {Encoding.UTF8.GetString(Convert.FromBase64String(world.Engine.Preferences.GetString("save")))}");
    }
}
