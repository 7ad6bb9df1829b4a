using System.Diagnostics;
using Stackworks.Bench.World;
using Stackworks.Desktop.Rendering;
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

    // Room for the frames of a long measured span; a frame time is kept in each slot, no allocation.
    private readonly double[] _frameMs = new double[1 << 17];
    private readonly Stopwatch _clock = new();
    private int _frameCount;
    private long _drawCalls;
    private long _stateChanges;
    private long _allocatedBefore;

    /// <summary>What the window's renderer asked of the GPU in the last frame drawn.</summary>
    public Func<RenderStats>? Stats { get; set; }

    public double MeanDrawCalls => _frameCount == 0 ? 0 : (double)_drawCalls / _frameCount;

    public double MeanStateChanges => _frameCount == 0 ? 0 : (double)_stateChanges / _frameCount;

    /// <summary>The real time between frames that this share of the measured frames stays within, in milliseconds.</summary>
    public double FramePercentile(double share)
    {
        var count = Math.Min(_frameCount, _frameMs.Length);
        if (count == 0)
            return 0;
        var sorted = _frameMs.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)Math.Ceiling(share * count) - 1)];
    }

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
            _clock.Restart();
        }
        else if (Start != null && End == null)
        {
            // From the previous frame's late hooks to this one's: the window's drawing and the game's frame.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            if (allocated != _allocatedBefore)
                AllocatingFrames++;
            _allocatedBefore = allocated;
            if (_frameCount < _frameMs.Length)
                _frameMs[_frameCount] = _clock.Elapsed.TotalMilliseconds;
            _frameCount++;
            _clock.Restart();
            if (Stats?.Invoke() is { } stats)
            {
                _drawCalls += stats.DrawCalls;
                _stateChanges += stats.StateChanges;
            }

            if (Engine.Time >= EndSeconds - 1e-6)
                End = new Reading(Engine.Frame, Engine.Time, allocated, ThreadTimes.Read());
        }
    }

    /// <summary>Where the game stood at the end of a frame.</summary>
    internal sealed record Reading(long Frame, double Time, long AllocatedBytes, ThreadTimes Threads);
}
