/*
 * Drives GameHost through whole runs with a window that hands back a prepared list of frame
 * durations, then checks the state dump the host writes. Both tests go through Run, which writes
 * the script file, passes the options, asserts exit code 0 and parses the dump. TimedWindow does
 * not ask to close, so the run ends by --frames, set to the length of the list.
 */
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>The host's loop with a window whose frames take the times given, as a slow start and stalls make them.</summary>
public sealed class WindowedFrameTimeTests : IDisposable
{
    // The game has started by the end of its fifth frame.
    private const double StartUp = 5.0 / 60.0;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stackworks-windowed-" + Guid.NewGuid().ToString("N"));

    public WindowedFrameTimeTests()
    {
        Directory.CreateDirectory(_folder);
        EngineLog.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Five slow start-up frames, then the frames that follow; what the game time is after them all.
    [Theory]
    [InlineData(new[] { 0.6f, 0.6f, 0.6f, 0.6f, 0.6f }, StartUp)]
    [InlineData(new[] { 0.6f, 0.6f, 0.6f, 0.6f, 0.6f, 0.02f, 0.05f }, StartUp + 0.07)]
    [InlineData(new[] { 0.6f, 0.6f, 0.6f, 0.6f, 0.6f, 2f, 0.1f, 0.25f }, StartUp + 0.3)]
    public void A_windowed_frame_counts_its_real_time_up_to_a_tenth_of_a_second_and_the_start_up_as_headless(float[] frameTimes, double time)
    {
        var dump = Run(frameTimes, []);

        // In the third row the frames after start-up last 2, 0.1 and 0.25 s and count 0.1 each,
        // hence 0.3.
        Assert.Equal(time, Convert.ToDouble(dump["time"]), 5);
    }

    [Fact]
    public void A_script_s_first_click_finds_the_privacy_window_up_however_slow_the_first_frames_are()
    {
        // Five start-up frames count 5/60 s and the other fifteen 0.1 s each, so the run reaches
        // about 1.58 s, well past the click at 0.5.
        var dump = Run(Enumerable.Repeat(0.4f, 20).ToArray(), ["at 0.5 click-ui AcceptButton"]);

        Assert.Equal(true, dump["privacyPolicyAccepted"]);
    }

    private Dictionary<string, object?> Run(float[] frameTimes, string[] script)
    {
        var scriptFile = Path.Combine(_folder, "input.txt");
        File.WriteAllLines(scriptFile, script);
        var dump = Path.Combine(_folder, "dump.json");
        var options = CommandLineOptions.Parse(
            ["--frames", frameTimes.Length.ToString(), "--data-dir", Path.Combine(_folder, "data"), "--input", scriptFile, "--dump-state", dump]);
        using var window = new TimedWindow(frameTimes);
        Assert.Equal(0, new GameHost(options).Run(window));
        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dump))!;
    }

    private sealed class TimedWindow(float[] frameTimes) : IHostWindow
    {
        private int _frame;

        public bool ShouldClose => false;

        public bool IsPaused => false;

        /// <summary>
        /// Takes one entry per call and throws past the last, so the host must not begin more
        /// frames than the list holds.
        /// </summary>
        public float BeginFrame(EngineLoop engine) => frameTimes[_frame++];

        public void Draw(EngineLoop engine)
        {
        }

        public void TakeScreenshot(string path)
        {
        }

        public void ShowMessage(string text)
        {
        }

        public void Dispose()
        {
        }
    }
}
