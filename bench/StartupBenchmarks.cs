using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stackworks.Bench.World;

namespace Stackworks.Bench;

/// <summary>
/// Start-up of the real executable, headless, timed from outside: process start until the run ends after
/// frame 6, the first frame after PostStartGame (start-up spans frames 1 to 5). The figure also holds what
/// follows that frame: the quit save written to disk and the process exit. A new game starts from an empty
/// data folder; a saved game from the full-production store, so the load is in it too.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class StartupBenchmarks
{
    private const string FramesToFirstAfterStartUp = "6";

    private string _executable = null!;
    private string _work = null!;
    private string _savedStore = null!;
    private string _dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        var repository = Repository.Root();
        Run("dotnet", ["build", Path.Combine(repository, "src", "desktop"), "-c", "Release", "--nologo", "-v", "q"]);
        _executable = Path.Combine(repository, "src", "desktop", "bin", "Release", "net10.0",
            "Stackworks.Desktop" + (OperatingSystem.IsWindows() ? ".exe" : ""));
        _work = Directory.CreateTempSubdirectory("stackworks-startup-").FullName;
        _savedStore = Path.Combine(_work, "saved");
        FullProduction.WriteStore(_savedStore);
        _dataDir = Path.Combine(_work, "data");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_work, recursive: true);

    [IterationSetup(Target = nameof(HeadlessNewGame))]
    public void EmptyDataFolder()
    {
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
    }

    [IterationSetup(Target = nameof(HeadlessSavedGame))]
    public void SavedDataFolder()
    {
        EmptyDataFolder();
        Directory.CreateDirectory(_dataDir);
        foreach (var file in Directory.GetFiles(_savedStore))
            File.Copy(file, Path.Combine(_dataDir, Path.GetFileName(file)));
    }

    [Benchmark]
    public void HeadlessNewGame() => RunGame();

    [Benchmark]
    public void HeadlessSavedGame() => RunGame();

    private void RunGame() => Run(_executable, ["--headless", "--frames", FramesToFirstAfterStartUp, "--data-dir", _dataDir]);

    private static void Run(string file, string[] arguments)
    {
        var start = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + file);
        // Both streams drained as they come, so a chatty run never blocks on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} exited with {process.ExitCode}: {errors.Result}{output.Result}");
    }
}
