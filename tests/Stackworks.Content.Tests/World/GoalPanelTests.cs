using System.Numerics;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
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
        // Of the two rules that open it, neither building stands yet.
        Assert.Matches("^Next: Stone hill - build (Sawmill and upgrade its speed|Tree farm and upgrade its storage 2 times)$", goal.Goal);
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
        // The kiln is not built yet.
        Assert.Equal("Next: Forge - build Kiln and upgrade its speed", goal.Goal);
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

    [Fact]
    public void A_rule_half_done_asks_only_for_the_levels_left()
    {
        // The first area's factories built and the tree farm's storage raised once of the two times that open the stone hill.
        using var game = DesignedGame.FromSave("{\"PP\":1,\"World\":{\"Area_0\":{" +
            "\"Raw_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_1\":{\"Costs\":[10],\"Level\":1}}," +
            "\"Mat_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]}}}}}");
        game.Start();
        game.RunFrames(2);
        var goal = game.Game.UISystem.GameScreen.Goal!;

        Assert.Equal("Next: Stone hill - upgrade Tree farm storage", goal.Goal);
        Assert.InRange(goal.Progress, 0.5f, 0.99f);
    }

    // How far from the player a label is part of what the player stands among: the pads and slots of the building
    // at hand and of its neighbours.
    private const float Near = 6f;

    // Where the panel fits between the badge and the button. (At 800 x 600 with an interface over 100 % it does not, and
    // lies under them, over the labels a few metres beyond the player.)
    public static readonly TheoryData<int, int, int> SizesOfScreenAndInterface = new()
    {
        { 1280, 720, 100 }, { 800, 600, 100 }, { 1920, 1080, 100 }, { 1280, 400, 100 },
        { 800, 600, 80 }, { 1280, 400, 150 }, { 1920, 1080, 80 },
    };

    /// <summary>
    /// A new player sees the keys first and the goal once they have walked; the panel then lies inside the screen,
    /// clear of the backpack's badge and the settings button, and wherever the camera follows the player, no label
    /// near the player lies under it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SizesOfScreenAndInterface))]
    public void The_goal_shows_once_the_player_has_walked_and_covers_no_label_near_the_player(int width, int height, int interfaceSize)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(UISystem.INTERFACE_SIZE_KEY, interfaceSize);
        using var game = new DesignedGame(store);
        game.Engine.ScreenSize = new Vector2(width, height);
        game.Start();
        game.AcceptPolicy();
        game.RunFrames(30);
        var panel = game.Find("GoalPanel");
        Assert.True(game.Find("KeyHint").ActiveInHierarchy);
        Assert.False(panel.ActiveInHierarchy);

        var joystick = game.Find("Joystick").GetComponent<VirtualJoystick>()!;
        joystick.SetScriptedDirection(Vector2.UnitY);
        game.RunFrames(3);
        joystick.SetScriptedDirection(Vector2.Zero);
        game.RunFrames(3);
        Assert.False(game.Find("KeyHint").ActiveInHierarchy);
        Assert.True(panel.ActiveInHierarchy);

        var rect = panel.GetComponent<UIRect>()!.Rect;
        var screen = new Bounds2D(Vector2.Zero, new Vector2(width, height));
        Assert.True(Inside(screen, rect), $"the goal panel {rect} leaves the screen {screen}");
        foreach (var name in new[] { "BackpackBadge", "SettingsButton" })
            Assert.False(WorldLabelLayout.Overlap(rect, game.Find(name).GetComponent<UIRect>()!.Rect), $"the goal panel lies on the {name}");

        var camera = game.Engine.MainCamera!;
        var follow = camera.Object.GetComponent<CameraController>()!;
        follow.Enabled = false;
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        for (var x = -14f; x <= 38f; x += 2f)
        {
            for (var z = -12f; z <= 32f; z += 2f)
            {
                var player = new Vector3(x, 0f, z);
                camera.Node.Position = follow.ViewOf(player);
                foreach (var label in game.Engine.Displays.Labels)
                {
                    if (label.Rect != null || label.Text.Length == 0 || label.Color.A <= 0f)
                        continue;
                    var offset = label.Node.Position - player;
                    if (new Vector2(offset.X, offset.Z).Length() > Near)
                        continue;
                    if (WorldLabelLayout.TryGetRect(label, camera, LabelFont.WidthInLines(label.Text), out var shown) && WorldLabelLayout.Overlap(rect, shown))
                        faults.Add($"\"{label.Text}\" of {label.Node.Parent?.Object.Name} under the goal panel (player at {x}, {z})");
                }
            }
        }

        Assert.True(faults.Count == 0, faults.Count + " labels near the player under the goal panel, among them:\n" + string.Join("\n", faults.Take(12)));
    }

    // The screen is painted child by child, depth first: the marker pinned to the top border lands on the goal
    // panel (and, top left, on the backpack's badge), and must be painted after them to be seen.
    [Fact]
    public void The_marker_is_painted_over_the_goal_panel_and_the_badge()
    {
        using var game = new DesignedGame(PreferenceStore.InMemory());
        game.Start();

        var order = new List<string>();
        PaintOrder(game.Game.UISystem.GameScreen.Node, order);

        Assert.True(order.IndexOf("QuestPointer") > order.IndexOf("GoalPanel"), string.Join(", ", order));
        Assert.True(order.IndexOf("QuestPointer") > order.IndexOf("BackpackBadge"), string.Join(", ", order));
    }

    private static void PaintOrder(Engine.Core.SceneNode node, List<string> order)
    {
        order.Add(node.Object.Name);
        for (var i = 0; i < node.ChildCount; i++)
            PaintOrder(node.GetChild(i), order);
    }

    private static bool Inside(Bounds2D outer, Bounds2D inner) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    [Fact]
    public void A_payment_leaves_the_goal_and_progress_texts_as_they_were()
    {
        using var game = DesignedGame.FromSave(DesignedGame.StoneHillOpen);
        game.Start();
        game.RunFrames(2);
        var goal = game.Game.UISystem.GameScreen.Goal!;
        var goalText = Text(game, "GoalText");
        var progressText = Text(game, "GoalProgress");
        var working = goal._buildings.First(b => b.State == BuildingState.Working && b._upgraders.Any(u => u._remainingCosts.Count > 0));
        var upgrader = working._upgraders.First(u => u._remainingCosts.Count > 0);

        upgrader._remainingCosts[0] -= 1;
        game.RunFrames(1);

        // The same texts, not copies written again: a payment every few frames makes no garbage.
        Assert.Same(goalText, Text(game, "GoalText"));
        Assert.Same(progressText, Text(game, "GoalProgress"));
        Assert.Equal(goalText, goal.Goal);
    }

    private static string Text(DesignedGame game, string name) => game.Find(name).GetComponent<TextLabel>()!.Text;
}
