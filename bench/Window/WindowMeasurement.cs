using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stackworks.Desktop.Host;
using Stackworks.Desktop.Window;

namespace Stackworks.Bench.Window;

/// <summary>
/// Not a benchmark: the window's cost, which BenchmarkDotNet cannot take. In one process and one window at
/// 1280 x 720: bare frames (clear and present only), then the real game from a stored game in full production
/// with the benchmarks' production driver, then bare frames again. Prints the CPU time per frame of all the
/// process's threads for each, their ratio, the share of the audio and rasterizer threads, the main thread's
/// allocation per frame and the machine's load, all from this one run.
/// </summary>
internal static class WindowMeasurement
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float BareSeconds = 5f;

    public static void Run(string dataFolder, float warmUpSeconds, float measureSeconds)
    {
        var loadBefore = LoadAverage();
        using var window = RaylibWindow.TryOpen(Width, Height, sizeGiven: true, verbose: false)
            ?? throw new InvalidOperationException("No window could be opened (is DISPLAY set?).");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTargetFPS(60);
        var bareBefore = BareFrames();
        var windowThreads = ThreadTimes.Read().Threads.Keys.ToHashSet();

        var total = warmUpSeconds + measureSeconds;
        var options = CommandLineOptions.Parse(
        [
            "--seconds", total.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder,
            "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture),
        ]);
        var host = new GameHost(options);
        WindowProbe? probe = null;
        host.Built += engine =>
        {
            probe = engine.Scene.CreateObject("WindowProbe").AddComponent<WindowProbe>();
            probe.WarmUpSeconds = warmUpSeconds;
            probe.EndSeconds = total;
        };
        var exit = host.Run(window);
        if (exit != 0 || probe is not { DriverAdded: true, Start: { } start, End: { } end })
            throw new InvalidOperationException("The windowed game did not run through its measured span.");

        var bareAfter = BareFrames();
        var loadAfter = LoadAverage();
        Report(bareBefore, bareAfter, start, end, probe.AllocatingFrames, windowThreads, loadBefore, loadAfter);
    }

    /// <summary>Clear and present, nothing else, for a few seconds: CPU milliseconds of all threads per frame, and frames per second.</summary>
    private static (double CpuMs, double Fps) BareFrames()
    {
        var sky = new Color(140, 191, 230, 255);
        for (var i = 0; i < 30; i++)
            BareFrame(sky);
        var before = ThreadTimes.Read().ProcessTicks;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < BareSeconds)
        {
            BareFrame(sky);
            frames++;
        }

        var cpu = (ThreadTimes.Read().ProcessTicks - before) / ThreadTimes.TicksPerSecond;
        return (cpu * 1000.0 / frames, frames / clock.Elapsed.TotalSeconds);
    }

    private static void BareFrame(Color sky)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sky);
        Raylib.EndDrawing();
    }

    private static void Report(
        (double CpuMs, double Fps) bareBefore, (double CpuMs, double Fps) bareAfter,
        WindowProbe.Reading start, WindowProbe.Reading end, int allocatingFrames, HashSet<int> windowThreads, string loadBefore, string loadAfter)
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
        Console.WriteLine($"allocated on the main thread: {allocated:0} B a frame, in {allocatingFrames} of {frames} frames (goal 0)");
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
