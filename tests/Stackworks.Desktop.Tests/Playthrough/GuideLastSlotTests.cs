using System.Text.Json.Nodes;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Playthrough;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Tests.Playthrough;

public sealed class GuideLastSlotTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-last-slot-").FullName;

    public GuideLastSlotTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // With this price the builder's yard's production time is the last thing left, right after the player has bought
    // its level before standing in its slot: the marker must lead on to the missing house kits, not vanish.
    [Fact]
    public void When_the_one_slot_left_is_the_one_the_player_just_bought_at_the_marker_leads_on_to_the_end()
    {
        var file = JsonNode.Parse(File.ReadAllText(BalanceData.DefaultPath))!;
        var yard = file["buildings"]!.AsArray().Single(b => (string)b!["name"]! == "BuildersYard")!;
        var time = yard["upgraders"]!.AsArray().Single(u => (string)u!["parameter"]! == "ProductionTime")!;
        time["prices"]![2]!["HouseKit"] = 11;
        var balance = Path.Combine(_root, BalanceData.DefaultFileName);
        File.WriteAllText(balance, file.ToJsonString());

        var run = GuidedRun.Play(Path.Combine(_root, "data"), limitSeconds: 90 * 60, balancePath: balance);

        Assert.True(run.Completed, "The world was not finished; last purchases:\n" + string.Join("\n", run.Milestones.TakeLast(3)));
        Assert.True(run.PointerHiddenAtEnd);
    }
}
