using System.Globalization;
using Stackworks.Desktop.Host;
using Stackworks.Desktop.Platform;
using Stackworks.Desktop.Rendering;

namespace Stackworks.Bench.Window;

/// <summary>Not a benchmark: the renderer's draw calls and state changes a frame, the mean of the last frames of a windowed run on a data folder.</summary>
internal static class WindowDrawCount
{
    private const int LastFrames = 10;

    public static void Run(string dataFolder, int frames)
    {
        using var window = SdlWindow.Open(1280, 720, sizeGiven: true);
        var options = CommandLineOptions.Parse(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder]);
        var host = new GameHost(options);
        var counted = new List<RenderStats>();
        host.Built += engine => engine.Scene.CreateObject("DrawCounter").AddComponent<FrameHook>().Frame =
            () => counted.Add(window.LastFrame);
        if (host.Run(window) != 0 || counted.Count < LastFrames)
            throw new InvalidOperationException("The windowed game did not run its frames.");
        var last = counted.TakeLast(LastFrames).ToList();
        Console.WriteLine($"{last.Average(s => s.DrawCalls):0.0} draw calls and {last.Average(s => s.StateChanges):0.0} state changes a frame (the last {LastFrames} of {frames} frames)");
    }
}
