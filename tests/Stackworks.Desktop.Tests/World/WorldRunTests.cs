/*
 * Plays the game's world from start to end and checks the state it reaches. Most tests hand
 * WorldRun a script of timed commands and read the dump that the run returns. Runs on the same
 * WorldRun share its data directory, so a second run starts from what the first one saved. The
 * last test stores a save itself and steps a RunningWorld frame by frame, because it has to watch
 * the bot between frames.
 */
using Stackworks.Bench.World;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using static Stackworks.Desktop.Tests.World.WorldRun;

namespace Stackworks.Desktop.Tests.World;

public sealed class WorldRunTests : IDisposable
{
    private const string Accept = "at 0.5 click-ui AcceptButton";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so progress is carried over only
    /// between runs inside one test.
    /// </summary>
    private readonly WorldRun _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Standing_on_the_first_build_slot_builds_the_tree_farm_with_the_logs_the_player_starts_with()
    {
        var dump = _world.Run(new[] { Accept, "at 1 walk-to TreeFarmBuildSlot", "at 6 quit" });

        Assert.Equal("Working", Building(dump, "TreeFarm")["state"]);
        // Whole numbers are compared as long: boxed values of different number types are not
        // equal, so a plain 3 would not match.
        Assert.Equal(3L, Node(Node(dump, "player"), "backpack")["Log"]);
        Assert.Single(List(dump, "analytics"));
        Assert.Single(File.ReadAllLines(Path.Combine(_world.DataDir, "analytics.jsonl")));
        Assert.Empty(Errors(dump));
    }

    [Fact]
    public void A_built_factory_fills_its_output_storage_to_its_capacity_and_stops()
    {
        // The player walks off Home at 5 seconds, so that nobody empties the output while it
        // fills; the run ends by its length, not by a quit command.
        var dump = _world.Run(new[] { Accept, "at 1 walk-to TreeFarmBuildSlot", "at 5 walk-to Home" }, "--seconds", "60");

        var farm = Building(dump, "TreeFarm");
        Assert.Equal(6L, farm["output"]);
        Assert.Equal(6.0, Convert.ToDouble(Node(farm, "parameters")["ProductionStorage"]));
        Assert.Empty(Errors(dump));
    }

    [Fact]
    public void Progress_survives_a_restart_and_an_opened_area_shows_from_the_first_running_frame()
    {
        // The player goes back and forth between fetching logs and the upgrade spot. Three visits
        // end at level 2, so visits and levels do not match one to one.
        var first = _world.Run(new[]
        {
            Accept,
            "at 1 walk-to TreeFarmBuildSlot",
            "at 6 walk-to TreeFarmOutput",
            "at 40 walk-to TreeFarmUpgradeProductionStorage",
            "at 45 walk-to TreeFarmOutput",
            "at 80 walk-to TreeFarmUpgradeProductionStorage",
            "at 85 walk-to TreeFarmOutput",
            "at 120 walk-to TreeFarmUpgradeProductionStorage",
            "at 130 quit",
        });
        Assert.Equal(2L, Level(Building(first, "TreeFarm"), "ProductionStorage"));
        Assert.True(_world.WasActive("Area1_StoneHill"));
        Assert.Empty(Errors(first));

        // No commands and only six frames: whatever is found here must come from the save, not
        // from play.
        var second = _world.Run(Array.Empty<string>(), "--frames", "6");

        var farm = Building(second, "TreeFarm");
        Assert.Equal("Working", farm["state"]);
        Assert.Equal(2L, Level(farm, "ProductionStorage"));
        Assert.Equal(0L, Level(farm, "ProductionTime"));
        Assert.Equal(true, second["privacyPolicyAccepted"]);
        Assert.Equal(false, Node(second, "windows")["privacyPolicy"]);
        Assert.True(_world.WasActive("Area1_StoneHill"));
        // Checking the opened area alone would also pass if all areas were shown, so the mist over
        // it and the next area must be off.
        Assert.False(_world.WasActive("Mist1"));
        Assert.False(_world.WasActive("Area2_Forge"));
        // The start-up logs belong to a new game: the backpack holds what it held at the quit.
        Assert.Equal(Node(first, "player")["backpack"], Node(second, "player")["backpack"]);
        // Two empty backpacks would be equal as well, so this makes the comparison above mean
        // something.
        Assert.NotEqual(0L, Node(second, "player")["backpackCount"]);
    }

    [Fact]
    public void Accepting_the_policy_is_kept_for_the_next_start()
    {
        _world.Run(new[] { Accept, "at 1 quit" });

        var second = _world.Run(Array.Empty<string>(), "--frames", "10");

        Assert.Equal(true, second["privacyPolicyAccepted"]);
        Assert.Equal(false, Node(second, "windows")["privacyPolicy"]);
        Assert.Equal(false, Node(second, "windows")["settings"]);
    }

    // Someone takes the planks off the sawmill, so it never stops for a full output and the lumber hut's bot has
    // logs to carry all along: it must bring them load after load, never standing for long.
    [Fact]
    public void A_bot_keeps_the_sawmill_supplied_for_five_minutes()
    {
        _world.StoreSave("{\"PP\":1,\"World\":{\"Area_0\":{\"Raw_0\":{\"State\":1,\"Upgrader_1\":{\"Costs\":[12],\"Level\":2}},\"Mat_0\":{\"State\":1}},\"Area_1\":{\"Work_0\":{\"State\":1}}}}");
        var errors = new List<string>();
        void KeepErrors(LogLine line)
        {
            if (line.Level == LogLevel.Error)
                errors.Add(line.Text);
        }

        RunningWorld? world = null;
        // Listening starts before the world does and ends after its shutdown, so errors from both
        // are caught.
        EngineLog.AddListener(KeepErrors);
        try
        {
            world = RunningWorld.Start(null, seed: 1, PreferenceStore.Open(_world.DataDir));
            var hands = world.Engine.Scene.CreateObject("Hands").AddComponent<ProductionDriver>();
            hands._factories = world.Factories.Where(f => f.Object.Name == "Sawmill").ToArray();
            // The bots are collected once, in the constructor, so the world must already be
            // running with its hut built.
            var deliveries = new BotDeliveries(world.Engine);
            // The small margin keeps rounding in the summed frame times from adding a frame at
            // 300.
            while (world.Engine.Time < 300.0 - 1e-6)
            {
                world.Step();
                deliveries.Sample();
            }

            var bot = Assert.Single(deliveries.Bots);
            Assert.Equal("LumberHutBot", bot.Object.Name);
            // The first minute is left out as a run-up. The remaining 240 seconds make four
            // windows: 10, 10, 10 and 4 objects would fail, as 4 * 2 is less than the average of
            // 8.5.
            deliveries.AssertSteady(60, 300, longestWait: 20, window: 60);
        }
        finally
        {
            // The world is still null if its start threw.
            world?.Engine.Shutdown();
            EngineLog.RemoveListener(KeepErrors);
        }

        Assert.Empty(errors);
    }
}
