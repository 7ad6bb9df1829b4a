/*
 * Builds the designed world from the balance data and checks both outcomes. A sound build yields
 * the expected buildings in their starting states, while a price too long for its slot or a
 * misplaced bot stop raises a ContentException that names the place. The layout cases first build
 * a valid world, then move one node and run the content check again by hand. Tests that build
 * directly on an EngineLoop turn off the static console switch first.
 */
using Stackworks.Content.Balance;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Production;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.Tests.World;

public sealed class WorldBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-world-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_designed_world_builds_with_every_reference_set()
    {
        EngineLog.WriteToConsole = false;
        var engine = new EngineLoop();
        var world = GameContent.Build(engine);

        var balance = BalanceData.Load(BalanceData.DefaultPath);
        // Both sides are sorted because the dictionary's key order is not part of the check. A
        // missing, extra or doubly listed name makes the sequences differ.
        Assert.Equal(balance.Buildings.Select(b => b.Name).OrderBy(n => n), world.Buildings.Keys.OrderBy(n => n));
        Assert.Equal(BuildingState.Working, world.Buildings["Home"].State);
        Assert.All(world.Buildings.Values.Where(b => b.Object.Name != "Home"), b => Assert.Equal(BuildingState.NotBuilt, b.State));
        engine.Shutdown();
    }

    [Fact]
    public void The_designed_game_carries_one_advertising_placeholder_that_shows_nothing_and_logs_nothing()
    {
        // The using closes the game when the method ends, which is before Dispose deletes the
        // folder its store was opened on.
        using var game = new DesignedGame(PreferenceStore.Open(_folder));
        game.Start();
        game.RunFrames(60 * 5);

        // Assert.Single fails on zero matches as well as on two, and returns the one object that
        // carries the component.
        var ads = Assert.Single(AllObjects(game.Engine.Scene.Roots), o => o.GetComponent<AdsManager>() != null).GetComponent<AdsManager>();
        Assert.Same(AdsManager.Instance, ads);
        Assert.True(ads!.IsActiveAndEnabled);
        Assert.NotEqual(string.Empty, ads._bannerAdKey);
        Assert.DoesNotContain(game.Log, l => l.Text.StartsWith("AdsManager", StringComparison.Ordinal));
    }

    /// <summary>
    /// Walks the tree depth first with each parent ahead of its children: a root A with children B
    /// and C, where B holds D, gives A, B, D, C.
    /// </summary>
    private static IEnumerable<SceneObject> AllObjects(IEnumerable<SceneObject> roots) =>
        roots.SelectMany(r => AllObjects(r.Node.Children.Select(c => c.Object)).Prepend(r));

    [Fact]
    public void A_price_with_more_lines_than_a_slot_has_cells_stops_the_start()
    {
        EngineLog.WriteToConsole = false;
        // The ore hut stands in the last area, where every item of the price is made.
        var text = File.ReadAllText(BalanceData.DefaultPath).Replace("\"price\": {\n    \"Ingot\": 10\n   }", "\"price\": {\"Ingot\": 10, \"Stone\": 1, \"Ore\": 1, \"Plank\": 1}");
        // Replace leaves the text unchanged when the pattern is not found, and the untouched
        // balance builds without an error. The test therefore depends on the exact spacing and
        // line ends of the price in the balance file.
        var balance = BalanceData.Parse(text, "balance.json");

        var error = Assert.Throws<ContentException>(() => WorldBuilder.Build(new EngineLoop(), balance));

        Assert.Contains("OreHut build price has 4 lines but its slot shows 3 cost cells", error.Message);
    }

    // A world laid out wrong in one place, as the world builder would have made it: the check names the place.
    [Theory]
    [InlineData("bot start", "LumberHutBot start lies in the cost zone of LumberHutUpgradeWorkerBackpack")]
    [InlineData("output", "LumberHutBot stop at TreeFarmOutput lies in the cost zone of TreeFarmBuildSlot")]
    [InlineData("input", "StoneHutBot stop at KilnInput0 lies in the cost zone of KilnUpgradeProductionTime")]
    public void A_bot_that_starts_or_stops_in_a_cost_zone_is_refused(string where, string problem)
    {
        EngineLog.WriteToConsole = false;
        var engine = new EngineLoop();
        var world = GameContent.Build(engine);
        var buildings = world.Buildings;
        switch (where)
        {
            case "bot start":
                // Only the bot moves, onto the hut's first upgrader, whose cost zone the expected
                // message names.
                var hut = (WorkerBuilding)buildings["LumberHut"];
                hut._worker!.Node.Position = hut._upgraders[0].Node.Position;
                break;
            case "output":
                // The bot stays where it is. Moving the farm's storage onto the farm's own build
                // slot is enough, because the bot's stop follows the storage.
                var farm = (Factory)buildings["TreeFarm"];
                farm.FactoryStorage.Node.Position = farm._builder!.Node.Position;
                break;
            default:
                var kiln = (Factory)buildings["Kiln"];
                var input = ((ComplexFactoryProductionModule)kiln._productionModule!)._resourcesStorages[0];
                // The input lands 0.9 to the side of the upgrader's centre, so the check has to
                // catch a stop that is not dead centre in the zone.
                input.Node.Position = kiln._upgraders[0].Node.Position + new System.Numerics.Vector3(0.9f, 0f, 0f);
                break;
        }

        // No items are passed, so the error can only come from the buildings.
        var error = Assert.Throws<ContentException>(() => ContentCheck.Run(buildings, Array.Empty<ItemInfo>()));

        // The whole message is compared, so a second problem reported alongside the expected one
        // would fail the case too.
        Assert.Equal("the world: references: " + problem, error.Message);
        engine.Shutdown();
    }
}
