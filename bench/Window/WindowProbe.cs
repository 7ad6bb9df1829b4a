using Stackworks.Bench.World;
using Stackworks.Engine.Core;
using Stackworks.Game.Core;

namespace Stackworks.Bench.Window;

/// <summary>
/// Rides along in the windowed game: once start-up is over it adds the benchmarks' production driver; at the
/// end of the warm-up and at the end of the last frame it takes the readings of the measured span. Reading
/// the threads' times allocates, so the main thread's allocation is read after the first reading and before
/// the last: the span's count is the game's own.
/// </summary>
internal sealed class WindowProbe : Component
{
    public float WarmUpSeconds { get; set; }

    public float EndSeconds { get; set; }

    public bool DriverAdded { get; private set; }

    public Reading? Start { get; private set; }

    public Reading? End { get; private set; }

    /// <summary>Frames of the measured span in which the main thread allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    private long _allocatedBefore;

    protected override void OnLateFrame()
    {
        if (!DriverAdded)
        {
            if (GameSystem.Instance is not { IsPostStartGameFinished: true } game)
                return;
            ProductionWorlds.AddDriver(new RunningWorld(Engine, game));
            DriverAdded = true;
        }

        if (Start == null && Engine.Time >= WarmUpSeconds)
        {
            var threads = ThreadTimes.Read();
            _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            Start = new Reading(Engine.Frame, Engine.Time, _allocatedBefore, threads);
        }
        else if (Start != null && End == null)
        {
            // From the previous frame's late hooks to this one's: the window's drawing and the game's frame.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            if (allocated != _allocatedBefore)
                AllocatingFrames++;
            _allocatedBefore = allocated;
            if (Engine.Time >= EndSeconds - 1e-6)
                End = new Reading(Engine.Frame, Engine.Time, allocated, ThreadTimes.Read());
        }
    }

    /// <summary>Where the game stood at the end of a frame.</summary>
    internal sealed record Reading(long Frame, double Time, long AllocatedBytes, ThreadTimes Threads);
}
