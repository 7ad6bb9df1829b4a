using System.Numerics;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Storage;
using Stackworks.Game.Persistence;
using Stackworks.Game.Production;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>
/// The designed world with the tree farm and the sawmill built, the sawmill's input empty, and logs in the backpack:
/// the sawmill says "Empty!", and the marker agrees with it unless a slot nearer than the input can be paid in full.
/// </summary>
[Collection(DesignedGame.Collection)]
public class QuestGuideEmptySignTests
{
    private const string ClearingBuilt =
        "{\"PP\":1,\"World\":{\"Area_0\":{\"Raw_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]}},\"Mat_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]}}}}}";

    // Logs carried; where the player stands; where the marker must lead. The tree farm's storage upgrade costs 8 logs.
    public static readonly TheoryData<int, string, string> Cases = new()
    {
        { 4, "TreeFarmUpgradeProductionStorage", "SawmillInput0" },
        { 8, "SawmillInput0", "SawmillInput0" },
        { 8, "TreeFarmUpgradeProductionStorage", "TreeFarmUpgradeProductionStorage" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_logs_carried_the_marker_leads_to_the_empty_sawmill_unless_a_nearer_slot_can_be_paid_in_full(int logs, string standAt, string expected)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(GameSaveLoader.SAVE_KEY, Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(ClearingBuilt)));
        store.SetString(GameSaveLoader.CARRIED_KEY, "{\"PlayerBuilding\":{\"Worker\":{\"Log\":" + logs + "}}}");
        using var game = new DesignedGame(store);
        game.Start();
        game.Game.Player.PlayerCharacter.Node.Position = game.Find(standAt).Node.Position + new Vector3(0f, 0f, -1.5f);

        game.RunFrames(30);

        var sawmill = game.Find("Sawmill").GetComponent<Factory>()!;
        Assert.Equal(FactoryWaitReason.InputEmpty, sawmill.WaitReason);
        Assert.Equal(logs, game.Game.Player.GetItemsAmountInBackpack(sawmill.Recipe.RequiredItems[0].Item));
        Assert.Equal(expected, game.Find("World").GetComponent<QuestGuide>()!.StepTarget?.Object.Name);
    }
}
