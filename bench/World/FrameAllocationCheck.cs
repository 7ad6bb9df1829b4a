namespace Stackworks.Bench.World;

/// <summary>
/// Not a benchmark: the guard that a frame of the game allocates nothing. The designed world in full production,
/// its displays posed as a window poses them, warmed up as the frame benchmarks warm it, then stepped frame by
/// frame with the main thread's allocation read around each step. Deterministic (seeded, fixed frame time): any
/// byte is a fault, and the run fails.
/// </summary>
internal static class FrameAllocationCheck
{
    public static int Run(int frames)
    {
        var world = ProductionWorlds.Start(FullProduction.SaveText(), seed: 12345);
        world.Engine.Displays.IsDrawn = true;
        ProductionWorlds.Warm(world);

        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0)
                continue;
            bytes += allocated;
            allocating++;
        }

        RunningWorld.ThrowOnErrors("while checking");
        Console.WriteLine($"{frames} frames of the designed world in full production, posed as drawn: {bytes} B allocated, in {allocating} frames (goal 0)");
        return bytes == 0 ? 0 : 1;
    }
}
