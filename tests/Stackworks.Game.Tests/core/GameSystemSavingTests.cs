/*
 * Checks when the game system writes its save and what comes back from it. Pause and quit events
 * are sent through the engine, and a save is recognised by its log line or by the text under the
 * "save" preference, which is JSON in UTF-8 wrapped in Base64. A stored save has to be put in
 * place before Start, since loading is a part of the startup.
 */
using System.Text;
using Stackworks.Engine.Storage;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Core;

public class GameSystemSavingTests
{
    /// <summary>
    /// Counts finished saves by their exact log text, so changing that message in the game breaks
    /// these tests.
    /// </summary>
    private static int Saves(GameFixture game) => game.Scene.Log.Count(l => l.Text == "Finish SaveGame to string");

    // After the fourth frame the game is loaded, so the store itself would write: only the game system's
    // start-up gate keeps a half-started world out of the save.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_or_quit_after_the_load_but_before_startup_ends_saves_nothing(bool pause)
    {
        using var game = new GameFixture();
        // Startup ends in the fifth frame, so four frames stop just short of it.
        game.Scene.RunFrames(4);
        Assert.False(game.Game.IsPostStartGameFinished);

        if (pause)
            game.Engine.SendApplicationPause(true);
        else
            game.Engine.SendApplicationQuit();

        Assert.Equal(0, Saves(game));
        Assert.False(game.Engine.Preferences.HasKey("save"));
    }

    [Fact]
    public void Each_pause_while_running_saves_once_and_a_resume_saves_nothing()
    {
        using var game = new GameFixture();
        game.Start();

        // The three events give one save, none and one, which makes 2 in all, and the quit below
        // adds the third.
        game.Engine.SendApplicationPause(true);
        game.Engine.SendApplicationPause(false);
        game.Engine.SendApplicationPause(true);
        Assert.Equal(2, Saves(game));

        game.Engine.SendApplicationQuit();
        Assert.Equal(3, Saves(game));
    }

    [Fact]
    public void A_pause_writes_the_game_into_the_data_folder_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("stackworks-saving-").FullName;
        try
        {
            using var game = new GameFixture(preferences: PreferenceStore.Open(folder));
            game.Start();

            game.Engine.SendApplicationPause(true);

            var saved = game.Engine.Preferences.GetString("save");
            // An empty text is contained in every file, so without this line the next check would
            // pass even if nothing had been saved.
            Assert.NotEqual(string.Empty, saved);
            // The file is read while the game is still running, which shows that the pause itself
            // wrote it and not some later clean-up.
            Assert.Contains(saved, File.ReadAllText(Path.Combine(folder, "prefs.json")));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_player_node_is_saved_back_as_it_was_loaded()
    {
        using var game = new GameFixture();
        var stored = "{\"PP\":1,\"Player\":{},\"World\":{\"PlayerBuilding\":{}}}";
        game.Engine.Preferences.SetString("save", Convert.ToBase64String(Encoding.UTF8.GetBytes(stored)));
        game.Start();

        game.Engine.SendApplicationPause(true);

        var saved = Encoding.UTF8.GetString(Convert.FromBase64String(game.Engine.Preferences.GetString("save")));
        Assert.Contains("\"Player\":{}", saved);
    }

    [Fact]
    public void A_stored_acceptance_opens_no_window_and_gives_control_at_once()
    {
        string stored;
        using (var first = new GameFixture())
        {
            first.Start();
            // No pause or quit is sent here, so the text read next holds the acceptance only
            // because accepting saves by itself.
            first.Game.SetPrivacyPolicyAccepted();
            stored = first.Engine.Preferences.GetString("save");
        }

        using var game = new GameFixture();
        game.Engine.Preferences.SetString("save", stored);
        game.Start();

        Assert.True(game.Game.IsPrivacyPolicyAccepted);
        Assert.False(game.PrivacyPolicyWindow.Object.ActiveSelf);
        Assert.True(game.Game.IsPlayerControlActive);
    }
}
