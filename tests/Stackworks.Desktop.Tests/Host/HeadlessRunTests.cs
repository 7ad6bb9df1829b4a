using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Game.Services;

namespace Stackworks.Desktop.Tests.Host;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stackworks-run-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests()
    {
        Directory.CreateDirectory(_folder);
        EngineLog.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Dictionary<string, object?> Run(params string[] extra)
    {
        var dump = Path.Combine(_folder, "dump.json");
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(_folder, "data"), "--dump-state", dump };
        args.AddRange(extra);
        var exit = new GameHost(CommandLineOptions.Parse(args)).Run(null);
        Assert.Equal(0, exit);
        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dump))!;
    }

    [Fact]
    public void Ten_frames_dump_frame_ten_at_the_fixed_frame_time()
    {
        var dump = Run("--frames", "10");

        Assert.Equal(10L, dump["frame"]);
        Assert.Equal(10.0 / 60.0, Convert.ToDouble(dump["time"]), 5);
        Assert.True(dump.ContainsKey("prefs"));
        Assert.True(dump.ContainsKey("log"));
    }

    [Theory]
    [InlineData("--seconds 2 --dt 0.5", 4L)]
    [InlineData("--seconds 1", 60L)]
    public void Seconds_stop_at_the_first_frame_that_reaches_them(string options, long frames)
    {
        var dump = Run(options.Split(' '));

        Assert.Equal(frames, dump["frame"]);
    }

    // A player's loading screen does not wait for the disk. A headless run checks on the main thread: on a busy
    // machine a worker thread may answer late, and a build before its answer would be missing from the dump.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_run_in_a_window_checks_the_analytics_storage_on_a_worker_thread(bool windowed)
    {
        var args = new List<string> { "--data-dir", Path.Combine(_folder, "data"), "--frames", "3" };
        if (!windowed)
            args.Add("--headless");
        var host = new GameHost(CommandLineOptions.Parse(args));
        bool? inBackground = null;
        host.RunEnded += _ => inBackground = AnalyticsSystem.Instance!.Service!.ChecksInBackground;

        Assert.Equal(0, host.Run(windowed ? new FakeWindow() : null));

        Assert.Equal(windowed, inBackground);
    }

    // Every worker thread taken, as on a heavily loaded machine: the tree farm built in the first seconds still reaches
    // analytics, with no error line.
    [Fact]
    public void With_every_worker_thread_busy_an_early_build_still_reaches_analytics()
    {
        var script = Path.Combine(_folder, "input.txt");
        File.WriteAllLines(script, ["at 0.5 click-ui AcceptButton", "at 1 walk-to TreeFarmBuildSlot", "at 8 quit"]);
        // Not disposed: the items it holds may still be waking when the test ends.
        var release = new ManualResetEventSlim();
        Dictionary<string, object?> dump;
        try
        {
            for (var i = 0; i < 8 * Environment.ProcessorCount; i++)
                ThreadPool.QueueUserWorkItem(_ => release.Wait());
            dump = Run("--input", script);
        }
        finally
        {
            release.Set();
        }

        var sent = ((List<object?>)dump["analytics"]!).Cast<Dictionary<string, object?>>().Select(e => $"{e["parameter"]} {e["value"]}");
        Assert.Equal(["BuildBuilding TreeFarm"], sent);
        Assert.DoesNotContain(((List<object?>)dump["log"]!).Cast<Dictionary<string, object?>>(), l => (string)l["level"]! == "error");
    }

    [Fact]
    public void A_script_quit_ends_the_run_after_that_frame()
    {
        var script = Path.Combine(_folder, "input.txt");
        File.WriteAllLines(script, new[] { "at 0.5 quit" });

        var dump = Run("--input", script);

        Assert.Equal(30L, dump["frame"]);
    }
}
