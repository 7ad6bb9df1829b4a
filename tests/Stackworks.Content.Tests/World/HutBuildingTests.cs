using System.Text;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Storage;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// Building a hut in the designed world with more in the backpack than its price: the hut takes its price
/// and nothing else, whatever its bot does once it appears.
/// </summary>
public sealed class HutBuildingTests : IDisposable
{
    private const int Extra = 6;

    // Every area open (the sawmill's, kiln's and workshop's first upgrades), the home's backpack at its top
    // level, the huts not built.
    private const string EveryAreaOpen =
        "{\"PP\":1,\"World\":{" +
        "\"PlayerBuilding\":{\"State\":1,\"Upgrader_0\":{\"Level\":4}}," +
        "\"Area_0\":{\"Raw_0\":{\"State\":1},\"Mat_0\":{\"State\":1,\"Upgrader_0\":{\"Level\":1}}}," +
        "\"Area_1\":{\"Raw_0\":{\"State\":1},\"Mat_0\":{\"State\":1,\"Upgrader_0\":{\"Level\":1}}}," +
        "\"Area_2\":{\"Comp_0\":{\"State\":1,\"Upgrader_1\":{\"Level\":1}}}}}";

    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-huts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("LumberHut")]
    [InlineData("StoneHut")]
    [InlineData("OreHut")]
    public void A_hut_built_by_a_player_carrying_more_than_its_price_takes_exactly_its_price(string name)
    {
        var store = PreferenceStore.Open(_folder);
        store.SetString("save", Convert.ToBase64String(Encoding.UTF8.GetBytes(EveryAreaOpen)));
        using var game = new DesignedGame(store);
        game.Start();
        var hut = game.World.Buildings[name];
        Assert.Equal(BuildingState.NotBuilt, hut.State);
        var price = Assert.Single(hut._builder!._requiredItems);
        var player = game.Game.Player;
        for (var i = 0; i < price._amount + Extra; i++)
            Assert.True(player.PlayerCharacter.TryAddItem(GamePool.Spawn(price._item.Prefab).GetComponent<StackingObject>()!));
        var upgradesBefore = hut._upgraders.Select(Upgrade).ToList();

        Assert.True(player.PlayerCharacter.GetComponent<NavAgent>()!.Warp(hut._builder.Node.Position));
        game.RunFrames(60 * 30);

        Assert.Equal(BuildingState.Working, hut.State);
        Assert.Equal(Extra, player.GetItemsAmountInBackpack(price._item));
        Assert.Equal(upgradesBefore, hut._upgraders.Select(Upgrade).ToList());
        Assert.DoesNotContain(game.Log, l => l.Text.StartsWith("Load exception", StringComparison.Ordinal));
    }

    private static string Upgrade(BuildingParameterUpgrader upgrader) =>
        $"{upgrader.ParameterType} level {upgrader.LevelIndex}, left to pay {string.Join(" ", upgrader.RemainingCosts)}";
}
