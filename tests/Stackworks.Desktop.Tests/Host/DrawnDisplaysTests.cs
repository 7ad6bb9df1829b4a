/*
 * Runs the game for three frames, once with a fake window and once headless, and samples whether
 * its displays count as drawn. Each run keeps its data in a temporary folder that is deleted
 * afterwards.
 */
using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>A windowed run has its displays drawn, so that what moves only for the eye moves; a headless run has nothing to draw them.</summary>
public sealed class DrawnDisplaysTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stackworks-drawn-" + Guid.NewGuid().ToString("N"));

    public DrawnDisplaysTests()
    {
        Directory.CreateDirectory(_folder);
        EngineLog.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_displays_count_as_drawn_exactly_when_a_window_draws_them(bool windowed)
    {
        var options = CommandLineOptions.Parse(windowed
            ? ["--frames", "3", "--data-dir", Path.Combine(_folder, "data")]
            : ["--headless", "--frames", "3", "--data-dir", Path.Combine(_folder, "data")]);
        var host = new GameHost(options);
        var seen = new List<bool>();
        // Sampled once when the engine is built and once when the run ends, so the expected list
        // of two values also proves that both events fired exactly once.
        host.Built += engine => seen.Add(engine.Displays.IsDrawn);
        host.RunEnded += engine => seen.Add(engine.Displays.IsDrawn);
        using var window = new FakeWindow();

        // A null window goes together with the --headless option parsed above.
        Assert.Equal(0, host.Run(windowed ? window : null));

        Assert.Equal([windowed, windowed], seen);
    }
}
