using System.Diagnostics;
using SDL;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// Keeps frames to a rate by sleeping out what is left of each frame's share of time; a frame that ran late
/// lets the next start at once rather than hurrying the ones after it. Tells the real time between frames.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _next;
    private long _last;

    /// <summary>Waits for the next frame's turn at <paramref name="frameRate"/> frames a second and gives the seconds since the last one.</summary>
    public float Wait(int frameRate)
    {
        var period = Stopwatch.Frequency / frameRate;
        var now = _clock.ElapsedTicks;
        if (now < _next)
        {
            SDL3.SDL_DelayPrecise((ulong)((_next - now) * 1_000_000_000L / Stopwatch.Frequency));
            now = _clock.ElapsedTicks;
        }

        _next = Math.Max(_next + period, now);
        var elapsed = _last == 0 ? 1f / frameRate : (float)(now - _last) / Stopwatch.Frequency;
        _last = now;
        return elapsed;
    }
}
