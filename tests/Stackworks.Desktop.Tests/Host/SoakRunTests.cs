using System.Globalization;
using System.Text;
using Stackworks.Content;
using Stackworks.Content.Balance;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// The whole world at full build for many minutes of game time, through the host's own script player: the
/// three bots carry between their factories while the player walks a round of outputs, inputs and the trash
/// and the game saves now and then. Afterwards: no error line, the object pool no longer grows, and managed
/// memory after a full collection stays where it was after the warm-up.
/// STACKWORKS_SOAK_MINUTES sets the length (480 for the eight-hour soak).
/// </summary>
public sealed class SoakRunTests : IDisposable
{
    private const float FrameTime = 1f / 60f;
    private const int DefaultMinutes = 20;
    private const int WarmUpMinutes = 10;
    private const int SavePeriodSeconds = 150;

    // The leak a long run would show: a few dozen bytes a frame already pass this within the default length.
    private const long MemoryGrowthBytes = 2 * 1024 * 1024;

    // The player's round: planks and ingots to the workshop, toolboxes and bricks to the builder's yard,
    // its house kits and whatever is left into the trash.
    private static readonly string[] Round =
    [
        "SawmillOutput", "WorkshopInput0", "SmelterOutput", "WorkshopInput1", "WorkshopOutput", "BuildersYardInput1",
        "KilnOutput", "BuildersYardInput0", "BuildersYardOutput", "Trash",
    ];

    private const double LegSeconds = 12;

    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-soak-").FullName;
    private readonly List<string> _errors = new();

    public SoakRunTests()
    {
        EngineLog.WriteToConsole = false;
        EngineLog.AddListener(KeepErrors);
    }

    public void Dispose()
    {
        EngineLog.RemoveListener(KeepErrors);
        Directory.Delete(_folder, recursive: true);
    }

    private static int Minutes =>
        int.TryParse(Environment.GetEnvironmentVariable("STACKWORKS_SOAK_MINUTES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes) && minutes > WarmUpMinutes
            ? minutes
            : DefaultMinutes;

    [Fact]
    public void Bots_and_a_walking_player_run_for_minutes_without_errors_with_bounded_pools_and_flat_memory()
    {
        var minutes = Minutes;
        var store = PreferenceStore.Open(_folder);
        store.SetString("save", Convert.ToBase64String(Encoding.UTF8.GetBytes(JsonWriter.Write(FullyBuilt()))));
        Assert.True(store.Save());
        var engine = new EngineLoop(seed: 5) { Preferences = PreferenceStore.Open(_folder) };
        GameContent.Build(engine);
        var script = new ScriptPlayer(InputScript.Parse(Script(minutes)), engine);

        var created = new List<int>();
        var memory = new List<long>();
        for (var minute = 1; minute <= minutes; minute++)
        {
            var end = minute * 60.0 - 1e-6;
            while (engine.Time < end)
            {
                script.Apply(engine.Time + FrameTime);
                engine.Step(FrameTime);
            }

            created.Add(engine.Pool.CreatedCount);
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        }

        engine.SendApplicationQuit();
        var state = StateDump.Build(engine, Array.Empty<LogLine>());
        engine.Shutdown();

        var report = $"pool created per minute: {string.Join(", ", created)}; memory per minute: {string.Join(", ", memory)}";
        Assert.True(_errors.Count == 0, string.Join(Environment.NewLine, _errors));
        Assert.True(created[^1] == created[WarmUpMinutes - 1], $"the pool kept growing after the warm-up: {report}");
        var settled = memory.Skip(WarmUpMinutes - 1).Min();
        Assert.True(memory[^1] - settled < MemoryGrowthBytes, $"memory grew: {report}");
        Assert.True(BotsAtWork(state), JsonWriter.Write(state["bots"]));
    }

    private void KeepErrors(LogLine line)
    {
        if (line.Level == LogLevel.Error)
            _errors.Add(line.Text);
    }

    private static bool BotsAtWork(Dictionary<string, object?> state) =>
        ((List<object?>)state["bots"]!).Cast<Dictionary<string, object?>>().All(b => (string)b["state"]! != "None");

    // Round after round of the player's walk, and a pause and resume (each pause saves) every few minutes.
    private static List<string> Script(int minutes)
    {
        var lines = new List<string>();
        var leg = 0;
        for (var time = 1.0; time < minutes * 60; time += LegSeconds, leg++)
            lines.Add(FormattableString.Invariant($"at {time} walk-to {Round[leg % Round.Length]}"));
        for (var time = SavePeriodSeconds; time < minutes * 60; time += SavePeriodSeconds)
        {
            lines.Add(FormattableString.Invariant($"at {time} pause"));
            lines.Add(FormattableString.Invariant($"at {time + 0.5} resume"));
        }

        return lines;
    }

    // A save of the whole world built and every upgrader at its last level, written from the balance file
    // in the order the world is made: areas, then worker, raw, material and component buildings.
    private static Dictionary<string, object?> FullyBuilt()
    {
        var balance = BalanceData.Load(BalanceData.DefaultPath);
        var world = new Dictionary<string, object?>
        {
            ["PlayerBuilding"] = Built(balance.Buildings.Single(b => b.Group == BuildingGroup.Player)),
        };
        var groups = new[] { (BuildingGroup.Worker, "Work"), (BuildingGroup.Raw, "Raw"), (BuildingGroup.Material, "Mat"), (BuildingGroup.Component, "Comp") };
        for (var area = 0; area < balance.Areas.Count; area++)
        {
            var node = new Dictionary<string, object?>();
            foreach (var (group, prefix) in groups)
            {
                var members = balance.Buildings.Where(b => b.Area == area && b.Group == group).ToList();
                for (var i = 0; i < members.Count; i++)
                    node[$"{prefix}_{i}"] = Built(members[i]);
            }

            world[$"Area_{area}"] = node;
        }

        return new Dictionary<string, object?> { ["PP"] = 1, ["Player"] = new Dictionary<string, object?> { ["Happy"] = 1 }, ["World"] = world };
    }

    private static Dictionary<string, object?> Built(BalanceBuilding building)
    {
        var node = new Dictionary<string, object?>
        {
            ["State"] = 1,
            ["Builder"] = new Dictionary<string, object?> { ["Costs"] = building.Price.Select(_ => 0).ToList() },
        };
        for (var i = 0; i < building.Upgraders.Count; i++)
            node[$"Upgrader_{i}"] = new Dictionary<string, object?> { ["Costs"] = new List<int>(), ["Level"] = building.Upgraders[i].Levels.Count - 1 };
        return node;
    }
}
