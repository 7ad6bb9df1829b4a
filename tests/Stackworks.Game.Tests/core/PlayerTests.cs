/*
 * Checks the player's own part of the save and its refusal to remove items it does not hold. The
 * player node carries a single marker, "Happy", which is present in a new game and is afterwards
 * kept or left out according to what was loaded.
 */
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Core;

public class PlayerTests
{
    [Fact]
    public void Removing_more_than_the_backpack_holds_reports_the_counts_and_takes_nothing()
    {
        using var game = new GameFixture();
        game.Start();

        // The refusal is reported through the log and throws nothing. Exactly one error is
        // expected, naming the item, the amount asked for and the amount held.
        game.Player.RemoveItem(new ItemInfo("Log"), 1);

        Assert.Equal(
            new[] { "Player.RemoveItem. Wrong item amount. Item: Log. Required amount: 1. Items in backpack: 0" },
            game.Scene.Errors);
    }

    // Like every key of the document, the marker is left out when false: a node loaded without it saves without it.
    [Fact]
    public void The_player_node_holds_the_marker_and_a_node_without_it_saves_without_it()
    {
        using var game = new GameFixture();

        Assert.Equal(new Dictionary<string, object?> { ["Happy"] = 1 }, game.Player.SaveToDictionary());
        game.Player.LoadFromDictionary(new Dictionary<string, object?>());
        Assert.Empty(game.Player.SaveToDictionary());
        // The marker goes in as a long, the type that whole numbers have in a loaded save, and
        // comes out as an int.
        game.Player.LoadFromDictionary(new Dictionary<string, object?> { ["Happy"] = 1L });
        Assert.Equal(new Dictionary<string, object?> { ["Happy"] = 1 }, game.Player.SaveToDictionary());
    }

    [Fact]
    public void A_stored_player_node_without_the_marker_is_saved_again_without_it()
    {
        using var game = new GameFixture();
        game.Engine.Preferences.SetString("save", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("{\"PP\":1,\"Player\":{},\"World\":{}}")));
        game.Start();

        game.Game.Save();

        var json = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(game.Engine.Preferences.GetString("save")));
        // The prefix also fixes the order of the keys. It stops after the opening brace of "World"
        // because that node was stored empty but is saved with content.
        Assert.StartsWith("{\"PP\":1,\"Player\":{},\"World\":{", json);
    }
}
