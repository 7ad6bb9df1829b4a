using Stackworks.Content.Balance;
using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Buildings;

namespace Stackworks.Content.Tests.World;

public class WorldBuilderTests
{
    [Fact]
    public void The_designed_world_builds_with_every_reference_set()
    {
        EngineLog.WriteToConsole = false;
        var engine = new EngineLoop();
        var world = GameContent.Build(engine);

        var balance = BalanceData.Load(BalanceData.DefaultPath);
        Assert.Equal(balance.Buildings.Select(b => b.Name).OrderBy(n => n), world.Buildings.Keys.OrderBy(n => n));
        Assert.Equal(BuildingState.Working, world.Buildings["Home"].State);
        Assert.All(world.Buildings.Values.Where(b => b.Object.Name != "Home"), b => Assert.Equal(BuildingState.NotBuilt, b.State));
        engine.Shutdown();
    }

    [Fact]
    public void A_price_with_more_lines_than_a_slot_has_cells_stops_the_start()
    {
        EngineLog.WriteToConsole = false;
        // The ore hut stands in the last area, where every item of the price is made.
        var text = File.ReadAllText(BalanceData.DefaultPath).Replace("\"price\": {\n    \"Ingot\": 10\n   }", "\"price\": {\"Ingot\": 10, \"Stone\": 1, \"Ore\": 1, \"Plank\": 1}");
        var balance = BalanceData.Parse(text, "balance.json");

        var error = Assert.Throws<ContentException>(() => WorldBuilder.Build(new EngineLoop(), balance));

        Assert.Contains("OreHut build price has 4 lines but its slot shows 3 cost cells", error.Message);
    }
}
