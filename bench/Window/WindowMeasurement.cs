using System.Diagnostics;
using System.Globalization;
using Stackworks.Desktop.Host;
using Stackworks.Desktop.Platform;
using EngineColor = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Bench.Window;

/// <summary>
/// Not a benchmark: the window's cost, which BenchmarkDotNet cannot take. In one process and one window of the
/// given size: bare frames (clear and present only), then the real game from a stored game in full production
/// with the benchmarks' production driver, then bare frames again. Prints the CPU time per frame of all the
/// process's threads for each, their ratio, the main thread's CPU time and the slowest frames, the renderer's draw calls and state changes, the share of the audio and rasterizer threads, the main thread's
/// allocation per frame and the machine's load, all from this one run.
/// </summary>
internal static class WindowMeasurement
{
    private const float BareSeconds = 5f;

    public static void Run(string dataFolder, float warmUpSeconds, float measureSeconds, int width, int height)
    {
        var loadBefore = LoadAverage();
        using var window = SdlWindow.Open(width, height, sizeGiven: true);
        window.Show();
        var bareBefore = BareFrames(window);
        var windowThreads = ThreadTimes.Read().Threads.Keys.ToHashSet();

        var total = warmUpSeconds + measureSeconds;
        var options = CommandLineOptions.Parse(
        [
            "--seconds", total.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder,
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
        ]);
        var host = new GameHost(options);
        WindowProbe? probe = null;
        host.Built += engine =>
        {
            probe = engine.Scene.CreateObject("WindowProbe").AddComponent<WindowProbe>();
            probe.WarmUpSeconds = warmUpSeconds;
            probe.EndSeconds = total;
            probe.Stats = () => window.LastFrame;
        };
        var exit = host.Run(window);
        if (exit != 0 || probe is not { DriverAdded: true, Start: { } start, End: { } end })
            throw new InvalidOperationException("The windowed game did not run through its measured span.");

        var bareAfter = BareFrames(window);
        var loadAfter = LoadAverage();
        Report(bareBefore, bareAfter, start, end, probe, windowThreads, loadBefore, loadAfter);
    }

    /// <summary>Clear and present, nothing else, for a few seconds: CPU milliseconds of all threads per frame, and frames per second.</summary>
    private static (double CpuMs, double Fps) BareFrames(SdlWindow window)
    {
        var sky = new EngineColor(140 / 255f, 191 / 255f, 230 / 255f);
        for (var i = 0; i < 30; i++)
            window.DrawBare(sky);
        var before = ThreadTimes.Read().ProcessTicks;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < BareSeconds)
        {
            window.DrawBare(sky);
            frames++;
        }

        var cpu = (ThreadTimes.Read().ProcessTicks - before) / ThreadTimes.TicksPerSecond;
        return (cpu * 1000.0 / frames, frames / clock.Elapsed.TotalSeconds);
    }

    private static void Report(
        (double CpuMs, double Fps) bareBefore, (double CpuMs, double Fps) bareAfter,
        WindowProbe.Reading start, WindowProbe.Reading end, WindowProbe probe, HashSet<int> windowThreads, string loadBefore, string loadAfter)
    {
        var frames = end.Frame - start.Frame;
        var seconds = end.Time - start.Time;
        var processTicks = end.Threads.ProcessTicks - start.Threads.ProcessTicks;
        var cpuMs = processTicks / ThreadTimes.TicksPerSecond * 1000.0 / frames;
        var bare = (bareBefore.CpuMs + bareAfter.CpuMs) / 2.0;

        // The rasterizer's threads carry its name; the audio device's thread is the one unnamed thread (named
        // like the process) that appeared when the game opened the device; the main thread's id is the process's.
        var mainId = Environment.ProcessId;
        var mainName = end.Threads.Threads.TryGetValue(mainId, out var main) ? main.Name : "";
        double rasterizer = 0, audio = 0, mainThread = 0;
        foreach (var (id, (name, ticks)) in end.Threads.Threads)
        {
            var used = ticks - (start.Threads.Threads.TryGetValue(id, out var was) ? was.Ticks : 0);
            if (id == mainId)
                mainThread += used;
            else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                rasterizer += used;
            else if (name == mainName && !windowThreads.Contains(id))
                audio += used;
        }

        string Share(double ticks) => (ticks * 100.0 / Math.Max(1, processTicks)).ToString("0.0", CultureInfo.InvariantCulture) + " %";
        var ratio = cpuMs / bare;
        var allocated = (end.AllocatedBytes - start.AllocatedBytes) / (double)frames;

        Console.WriteLine($"bare frame (clear and present), before the game: {bareBefore.CpuMs:0.0} ms CPU a frame, {bareBefore.Fps:0.0} fps");
        Console.WriteLine($"bare frame (clear and present), after the game:  {bareAfter.CpuMs:0.0} ms CPU a frame, {bareAfter.Fps:0.0} fps");
        Console.WriteLine($"full production (driver on), {frames} frames over {seconds:0.0} s: {cpuMs:0.0} ms CPU a frame, {frames / seconds:0.0} fps");
        Console.WriteLine($"  of the process's CPU: main thread {Share(mainThread)}, rasterizer threads {Share(rasterizer)}, audio thread {Share(audio)}");
        Console.WriteLine($"window ratio, full production / bare frame: {ratio:0.00} (goal at most 2.5)");
        Console.WriteLine($"audio thread: {Share(audio)} of the process's CPU (goal under 2 %)");
        Console.WriteLine($"allocated on the main thread: {allocated:0} B a frame, in {probe.AllocatingFrames} of {frames} frames (goal 0)");
        Console.WriteLine($"main thread: {mainThread / ThreadTimes.TicksPerSecond * 1000.0 / frames:0.00} ms CPU a frame; slowest frames: 99th percentile {probe.FramePercentile(0.99):0.0} ms, 99.9th {probe.FramePercentile(0.999):0.0} ms");
        Console.WriteLine($"renderer: {probe.MeanDrawCalls:0.0} draw calls and {probe.MeanStateChanges:0.0} state changes a frame");
        Console.WriteLine($"machine load (1, 5, 15 min) before: {loadBefore}, after: {loadAfter}, on {Environment.ProcessorCount} cores{LoadWarning(loadBefore, loadAfter)}");
    }

    private static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    private static string LoadWarning(params string[] loads)
    {
        var highest = loads.Max(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture));
        return highest > Environment.ProcessorCount / 2.0
            ? " -- HIGH LOAD: other work shared the machine; compare ratios from one run, not times across runs"
            : "";
    }
}
