using System.Globalization;
using Stackworks.Bench.World;
using Stackworks.Desktop.Tests.World;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// The whole world in full production for many minutes of game time, stored in a real data folder: every
/// building built at its last level, the benchmarks' driver taking the products off full outputs and feeding
/// empty inputs, the player standing in an upgrade slot paying item after item, the three bots carrying, and
/// a pause (which saves) every few minutes. Afterwards: no error line, the object pool no longer grows,
/// managed memory after a full collection stays where it was after the warm-up, the world is still in full
/// production, and every bot kept delivering all along.
/// STACKWORKS_SOAK_MINUTES sets the length (480 for the eight-hour soak).
/// </summary>
public sealed class SoakRunTests : IDisposable
{
    private const float FrameTime = RunningWorld.FrameTime;
    private const int DefaultMinutes = 20;
    private const int WarmUpMinutes = 10;
    private const int SavePeriodSeconds = 150;

    // The leak a long run would show: a few dozen bytes a frame already pass this within the default length.
    private const long MemoryGrowthBytes = 2 * 1024 * 1024;

    // A bot's round between its factories takes about seven seconds here; one that waits three times that is stuck.
    private const double LongestBotWaitSeconds = 20;
    private const double BotWindowSeconds = 120;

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
    public void The_world_in_full_production_runs_for_minutes_without_errors_with_bounded_pools_flat_memory_and_bots_delivering()
    {
        var minutes = Minutes;
        RunningWorld.ForgetErrors();
        FullProduction.WriteStore(_folder);
        var world = ProductionWorlds.Start(null, seed: 5, PreferenceStore.Open(_folder));
        var engine = world.Engine;
        var deliveries = new BotDeliveries(engine);

        var created = new List<int>();
        var memory = new List<long>();
        var nextPause = (double)SavePeriodSeconds;
        try
        {
            for (var minute = 1; minute <= minutes; minute++)
            {
                var end = minute * 60.0 - 1e-6;
                while (engine.Time < end)
                {
                    engine.Step(FrameTime);
                    deliveries.Sample();
                    if (engine.Time >= nextPause)
                    {
                        engine.SendApplicationPause(true);
                        engine.SendApplicationPause(false);
                        nextPause += SavePeriodSeconds;
                    }
                }

                created.Add(engine.Pool.CreatedCount);
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }

            ProductionWorlds.ThrowUnlessInFullProduction(world, "at the end of the soak");
            engine.SendApplicationQuit();
        }
        finally
        {
            engine.Shutdown();
        }

        var report = $"pool created per minute: {string.Join(", ", created)}; memory per minute: {string.Join(", ", memory)}";
        Assert.True(_errors.Count == 0, string.Join(Environment.NewLine, _errors));
        Assert.True(created[^1] == created[WarmUpMinutes - 1], $"the pool kept growing after the warm-up: {report}");
        var settled = memory.Skip(WarmUpMinutes - 1).Min();
        Assert.True(memory[^1] - settled < MemoryGrowthBytes, $"memory grew: {report}");
        Assert.Equal(3, deliveries.Bots.Count);
        deliveries.AssertSteady(WarmUpMinutes * 60, minutes * 60, LongestBotWaitSeconds, BotWindowSeconds);
    }

    private void KeepErrors(LogLine line)
    {
        if (line.Level == LogLevel.Error)
            _errors.Add(line.Text);
    }
}
