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

        game.Player.RemoveItem(new ItemInfo("Log"), 1);

        Assert.Equal(
            new[] { "Player.RemoveItem. Wrong item amount. Item: Log. Required amount: 1. Items in backpack: 0" },
            game.Scene.Errors);
    }

    [Fact]
    public void The_player_node_holds_the_marker_and_loading_reads_it_with_default_false()
    {
        using var game = new GameFixture();

        Assert.Equal(1, game.Player.SaveToDictionary()["Happy"]);
        game.Player.LoadFromDictionary(new Dictionary<string, object?>());
        Assert.Equal(0, game.Player.SaveToDictionary()["Happy"]);
    }
}
