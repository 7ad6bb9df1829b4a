using BenchmarkDotNet.Attributes;
using Stackworks.Bench.World;

namespace Stackworks.Bench;

/// <summary>
/// One frame (1/60 s) of the designed world in full production: every building working at its last level,
/// bots carrying, factories producing, the player standing in an upgrade slot paying item after item.
/// The stress world is ten such worlds, each in its own loop, stepped one after the other per frame.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    private RunningWorld _designed = null!;
    private RunningWorld[] _stress = null!;

    [GlobalSetup(Target = nameof(DesignedWorldFrame))]
    public void SetupDesigned()
    {
        _designed = ProductionWorlds.Designed();
        _designed.MakeCurrent();
        Console.WriteLine("// Designed world: " + ProductionWorlds.Census(_designed));
    }

    [GlobalSetup(Target = nameof(StressWorldFrame))]
    public void SetupStress()
    {
        _stress = ProductionWorlds.Stress();
        Console.WriteLine("// Stress world: " + ProductionWorlds.Census(_stress));
    }

    [GlobalCleanup]
    public void Cleanup() => RunningWorld.ThrowOnErrors("while measuring");

    [Benchmark]
    public void DesignedWorldFrame() => _designed.Step();

    [Benchmark]
    public void StressWorldFrame()
    {
        var worlds = _stress;
        for (var i = 0; i < worlds.Length; i++)
        {
            worlds[i].MakeCurrent();
            worlds[i].Step();
        }
    }
}
