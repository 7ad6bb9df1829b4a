/*
 * Prepares the preferences entry "save", starts a game on it and checks what loading and saving
 * then do to that entry and to the log. The entry has to be in place before Start, because the
 * load runs as part of starting. Two rules are tested from several sides: a failed load blocks
 * later saves so the stored value survives, while a save that fails to build writes nothing but
 * leaves saving usable. The expected log lines are compared in order, so they also pin which
 * branch the load or save took.
 */
using System.Text;
using Stackworks.Engine.Logging;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Persistence;

public class GameSaveLoaderTests
{
    // The save store's own lines, without what other parts log during start-up.
    private static List<string> StoreLines(GameFixture game) =>
        game.Scene.Log.Select(l => l.Text).Where(t => !t.Contains("AnalyticsClient")).ToList();

    private static string Base64(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Passing null leaves the key unset, as on a first launch; any other value, even a single
    /// space, is stored and goes through the load.
    /// </summary>
    private static GameFixture StartWithStored(string? stored)
    {
        var game = new GameFixture();
        if (stored != null)
            game.Engine.Preferences.SetString("save", stored);
        game.Start();
        return game;
    }

    [Fact]
    public void First_launch_loads_silently_and_the_first_save_writes_compact_base64_json()
    {
        using var game = StartWithStored(null);
        Assert.DoesNotContain(game.Scene.Log, l => l.Text.Contains("LoadGame"));

        game.Game.Save();

        // FromBase64String throws on text that is not valid base64, so this line checks the
        // encoding before the JSON is looked at.
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(game.Engine.Preferences.GetString("save")));
        Assert.StartsWith("{\"Player\":{\"Happy\":1},\"World\":{\"PlayerBuilding\":{", json);
        // The exact list also shows that starting without a save logged no line of its own here.
        Assert.Equal(new[] { "Start SaveGame to string", "Finish SaveGame to string" }, StoreLines(game));
    }

    [Theory]
    [InlineData("not base64 at all!", new[] { "Start LoadGame", "Load exception: *", "Loading is failed. Saving will be skip. All next progress will be lost." })]
    [InlineData("WzEsMl0=", new[] { "Start LoadGame", "data is null" })]
    [InlineData("eyJQUCI6", new[] { "Start LoadGame", "Load exception: *", "Loading is failed. Saving will be skip. All next progress will be lost." })]
    [InlineData(" ", new[] { "Start LoadGame", "saveJson is empty" })]
    public void A_failed_load_never_writes_and_leaves_the_stored_text_as_it_was(string stored, string[] expectedLog)
    {
        using var game = StartWithStored(stored);

        var log = StoreLines(game);
        // The counts are compared first, so an extra line fails the test and the loop cannot index
        // past the end of the log.
        Assert.Equal(expectedLog.Length, log.Count);
        for (var i = 0; i < expectedLog.Length; i++)
        {
            // A trailing star marks a prefix: "Load exception: *" accepts any message and trace
            // after the colon, while the other lines must match in full.
            if (expectedLog[i].EndsWith('*'))
                Assert.StartsWith(expectedLog[i].TrimEnd('*'), log[i]);
            else
                Assert.Equal(expectedLog[i], log[i]);
        }

        // Saving is tried in two ways, by a direct call and by quitting. Each has to be refused,
        // which gives the count of 2 below.
        game.Game.Save();
        game.Engine.SendApplicationQuit();

        Assert.Equal(stored, game.Engine.Preferences.GetString("save"));
        Assert.Equal(2, game.Scene.Log.Count(l => l.Text == "Skip saving because loading is failed."));
        // Assert.All passes on an empty sequence, so the cases that log no exception, such as
        // "data is null", satisfy this too.
        Assert.All(game.Scene.Log.Where(l => l.Level == LogLevel.Error), l => Assert.StartsWith("Load exception: ", l.Text));
    }

    [Fact]
    public void A_stored_save_that_is_no_text_fails_the_load_with_its_line_and_is_kept()
    {
        using var game = new GameFixture();
        // An integer under the same key makes the load fail on the kind of value, before "Start
        // LoadGame" is logged, and with an empty stack trace.
        game.Engine.Preferences.SetInt("save", 5);
        game.Start();

        Assert.Equal(new[] { "Load exception: the stored save is not a text. Stacktrace: ", "Loading is failed. Saving will be skip. All next progress will be lost." }, StoreLines(game));
        Assert.Equal(LogLevel.Error, game.Scene.Log.Single(l => l.Text.StartsWith("Load exception: ", StringComparison.Ordinal)).Level);
        game.Game.Save();
        // Reading the integer back shows that the refused save did not replace it with text.
        Assert.Equal(5, game.Engine.Preferences.GetInt("save"));
        Assert.Contains(game.Scene.Log, l => l.Text == "Skip saving because loading is failed.");
    }

    [Fact]
    public void A_document_that_fails_to_build_is_logged_writes_nothing_and_the_next_save_works()
    {
        using var game = StartWithStored(null);
        // Accepting the policy saves by itself, which puts a good document in the store for the
        // failing save to leave alone.
        game.Game.SetPrivacyPolicyAccepted();
        var stored = game.Engine.Preferences.GetString("save");
        // Cleared so that index 0 below is the first line of the failing save.
        game.Scene.Log.Clear();
        // The callback runs while the building's share of the document is being made, so the
        // exception comes from the middle of a save.
        game.PlayerBuilding.Saving = () => throw new InvalidOperationException("the ledger is torn");

        game.Game.Save();

        var log = StoreLines(game);
        Assert.Equal("Start SaveGame to string", log[0]);
        Assert.StartsWith("Save exception: the ledger is torn. Stacktrace: ", log[1]);
        Assert.Equal(["Skip saving because data is empty."], log.Skip(2));
        Assert.Equal([LogLevel.Error], game.Scene.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Level));
        Assert.Equal(stored, game.Engine.Preferences.GetString("save"));

        // With the callback gone the next save must run to its end. If the failure had left the
        // save marked as in progress, the skip line would appear instead.
        game.PlayerBuilding.Saving = null;
        game.Scene.Log.Clear();
        game.Game.Save();
        Assert.Equal(["Start SaveGame to string", "Finish SaveGame to string"], StoreLines(game));
    }

    [Fact]
    public void A_save_asked_for_while_a_save_is_built_is_skipped_and_the_one_being_built_is_stored()
    {
        using var game = StartWithStored(null);
        var inner = 0;
        game.PlayerBuilding.Saving = () =>
        {
            // Only the first call asks for a nested save, so a nested save that did get through
            // could not recurse without end. The final count of 1 shows that the nested request
            // never reached the building.
            if (inner++ == 0)
                game.Game.SetPrivacyPolicyAccepted();
        };

        game.Game.Save();

        Assert.Equal(["Start SaveGame to string", "Skip saving because save in progress.", "Finish SaveGame to string"], StoreLines(game));
        Assert.Equal(1, inner);
        // The document stored is the one that was being built, from before the acceptance.
        Assert.StartsWith("{\"Player\":", Encoding.UTF8.GetString(Convert.FromBase64String(game.Engine.Preferences.GetString("save"))));
    }

    [Fact]
    public void An_empty_object_loads_as_a_new_game_and_saving_stays_allowed()
    {
        using var game = StartWithStored(Base64("{}"));

        Assert.Contains(game.Scene.Log, l => l.Text == "Finish LoadGame");
        Assert.False(game.Game.IsPrivacyPolicyAccepted);
        game.Game.Save();
        // A changed entry proves that the save was written, so an object without members does not
        // count as a failed load.
        Assert.NotEqual(Base64("{}"), game.Engine.Preferences.GetString("save"));
    }

    [Fact]
    public void A_root_with_only_the_privacy_flag_accepts_the_policy_and_changes_nothing_else()
    {
        using var game = StartWithStored(Base64("{\"PP\":1}"));

        Assert.True(game.Game.IsPrivacyPolicyAccepted);
        Assert.False(game.PrivacyPolicyWindow.Object.ActiveSelf);
        Assert.Equal(Stackworks.Game.Buildings.BuildingState.Working, game.PlayerBuilding.State);
    }
}
