using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// The goal panel of the designed world: the next area with the rule nearest to opening it, the areas open and the
/// purchases made, and a moment when an area opens during play (never for one a loaded game starts with).
/// </summary>
[Collection(DesignedGame.Collection)]
public class GoalPanelTests
{
    [Fact]
    public void A_new_game_names_the_stone_hill_and_has_nothing_bought()
    {
        using var game = new DesignedGame(PreferenceStore.InMemory());
        game.Start();
        game.AcceptPolicy();
        game.RunFrames(2);

        var goal = game.Game.UISystem.GameScreen.Goal!;
        Assert.Equal("Stone hill", goal.NextArea);
        Assert.StartsWith("Next: Stone hill - upgrade ", goal.Goal);
        Assert.Equal((1, 4, 0), (goal.AreasOpen, goal.AreaCount, goal.PurchasesMade));
        Assert.True(goal.PurchaseCount > 50, $"{goal.PurchaseCount} purchases in the world");
        Assert.Equal(goal.Goal, Text(game, "GoalText"));
        Assert.Equal($"Areas 1/4   Purchases 0/{goal.PurchaseCount}", Text(game, "GoalProgress"));
        Assert.Null(goal.Moment);
    }

    [Fact]
    public void A_loaded_game_names_the_next_area_without_a_moment_and_an_area_opening_in_play_has_one_that_passes()
    {
        using var game = DesignedGame.FromSave(DesignedGame.StoneHillOpen);
        game.Start();
        game.RunFrames(2);
        var goal = game.Game.UISystem.GameScreen.Goal!;

        Assert.Equal("Forge", goal.NextArea);
        Assert.Equal("Next: Forge - upgrade Kiln speed", goal.Goal);
        Assert.Equal(2, goal.AreasOpen);
        // The tree farm built with three levels and the sawmill with one, the lumber hut built.
        Assert.Equal(7, goal.PurchasesMade);
        Assert.Null(goal.Moment);

        game.Find("Area2_Forge").SetActive(true);
        game.RunFrames(1);

        Assert.Equal("Forge is open!", goal.Moment);
        Assert.Equal("Forge is open!", Text(game, "GoalText"));
        Assert.Equal(3, goal.AreasOpen);
        Assert.Equal("Builder's yard", goal.NextArea);
        game.RunFrames((int)(GoalView.MOMENT_SECONDS / DesignedGame.FrameTime) + 2);
        Assert.Null(goal.Moment);
        Assert.Equal(goal.Goal, Text(game, "GoalText"));
    }

    private static string Text(DesignedGame game, string name) => game.Find(name).GetComponent<TextLabel>()!.Text;
}
