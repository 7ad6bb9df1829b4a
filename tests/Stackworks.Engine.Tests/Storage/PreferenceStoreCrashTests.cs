using System.Diagnostics;
using System.Globalization;
using Stackworks.CrashChild;
using Stackworks.Engine.Storage;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Storage;

/// <summary>
/// A child process saves in a loop and is killed at a random moment, again and again in one folder. After
/// every kill the next start must find a whole value: the last one the child saved or the one it was
/// writing, never a damaged file and never nothing.
/// </summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int Kills = 200;
    private const int Seed = 20240611;

    // Most kills land in the save loop after the child is up: after the first few saves it reports, at a random
    // moment of the next one. Some land while it starts and reads.
    private const int MaxDelayMicroseconds = 15_000;
    private const int MaxSavesBeforeKill = 3;
    private const int EarlyKillPercent = 10;

    // A child has to start, on a machine that may be busy; the wait only bounds a broken run.
    private static readonly TimeSpan ChildReportTimeout = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-crash-").FullName;
    private readonly TestScene _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_start_after_a_kill_finds_the_last_save_or_the_one_being_written()
    {
        var random = new Random(Seed);
        var generation = 0;
        var killsInTheLoop = 0;
        for (var kill = 1; kill <= Kills; kill++)
        {
            var early = random.Next(100) < EarlyKillPercent;
            var saves = random.Next(MaxSavesBeforeKill + 1);
            var delay = random.Next(MaxDelayMicroseconds);
            var run = RunAndKill(early, saves, delay);
            Assert.True(run.ExitCode is null, $"kill {kill}: the child ended by itself with exit code {run.ExitCode} ({run.Error})");
            if (!early)
                Assert.Equal(generation, run.StartGeneration);
            var lastReported = Math.Max(generation, run.LastSaved);
            killsInTheLoop += run.LastSaved > generation ? 1 : 0;

            var store = PreferenceStore.Open(_folder);
            var found = store.GetInt(CrashValue.GenerationKey);
            Assert.True(found == lastReported || found == lastReported + 1,
                $"kill {kill}: found generation {found}, the child had saved {lastReported}");
            Assert.True(CrashValue.IsWhole(store, found), $"kill {kill}: generation {found} is not whole");
            Assert.Empty(_log.Log);
            Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
            generation = found;
        }

        // The kills must have hit the save loop, not only the start of the child.
        Assert.True(killsInTheLoop > Kills / 2, $"only {killsInTheLoop} of {Kills} kills came after a save");
    }

    // Kills that land halfway through and right after each write of a save and after each rename, in the
    // first save of a run or a later one, with the chain of backups empty, filling or full.
    [Fact]
    public void A_kill_between_any_two_file_operations_of_a_save_leaves_every_file_of_the_chain_whole()
    {
        const int operationsPerRun = 19;
        var generation = 0;
        for (var kill = 1; kill <= 210; kill++)
        {
            var operation = 1 + kill % operationsPerRun;
            var run = RunToOperation(operation);
            Assert.True(run.ExitCode is not (0 or 3 or 4), $"kill {kill}: the child ended by itself with exit code {run.ExitCode} ({run.Error})");
            Assert.Equal(generation, run.StartGeneration);
            var lastReported = Math.Max(generation, run.LastSaved);

            foreach (var file in ChainFiles())
                AssertWhole(file, $"kill {kill} after operation {operation}");
            var store = PreferenceStore.Open(_folder);
            var found = store.GetInt(CrashValue.GenerationKey);
            Assert.True(found == lastReported || found == lastReported + 1,
                $"kill {kill}: found generation {found}, the child had saved {lastReported}");
            Assert.True(CrashValue.IsWhole(store, found), $"kill {kill}: generation {found} is not whole");
            Assert.Empty(_log.Errors);
            Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
            generation = found;
        }

        Assert.True(generation > 100, $"only {generation} saves were made");
        Assert.True(File.Exists(PreferenceStore.BackupPath(Path.Combine(_folder, PreferenceStore.FileName), PreferenceStore.BackupCount)));
    }

    private IEnumerable<string> ChainFiles()
    {
        var main = Path.Combine(_folder, PreferenceStore.FileName);
        yield return main;
        for (var n = 1; n <= PreferenceStore.BackupCount; n++)
            yield return PreferenceStore.BackupPath(main, n);
    }

    // A file of the chain on its own, opened as the main file of a folder: it must pass its checksum and
    // hold one whole generation.
    private void AssertWhole(string file, string when)
    {
        if (!File.Exists(file))
            return;
        var alone = Directory.CreateTempSubdirectory("stackworks-crash-one-").FullName;
        try
        {
            File.Copy(file, Path.Combine(alone, PreferenceStore.FileName));
            var store = PreferenceStore.Open(alone);
            Assert.True(_log.Log.Count == 0, $"{when}: {Path.GetFileName(file)}: {string.Join("; ", _log.Log.Select(l => l.Text))}");
            var generation = store.GetInt(CrashValue.GenerationKey);
            Assert.True(generation > 0 && CrashValue.IsWhole(store, generation), $"{when}: {Path.GetFileName(file)} holds no whole generation");
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }

    private ChildRun RunToOperation(int operation)
    {
        using var child = Process.Start(ChildStart(operation))!;
        var startGeneration = -1;
        var lastSaved = 0;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            if (e.Data.StartsWith("start ", StringComparison.Ordinal))
                startGeneration = int.Parse(e.Data["start ".Length..], CultureInfo.InvariantCulture);
            else
                lastSaved = int.Parse(e.Data, CultureInfo.InvariantCulture);
        };
        child.BeginOutputReadLine();
        var error = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        return new ChildRun(child.ExitCode, startGeneration, lastSaved, error.Result);
    }

    private readonly record struct ChildRun(int? ExitCode, int StartGeneration, int LastSaved, string Error);

    // Unless early, waits for the child's start and then for its first few saves: how fast a save goes depends on
    // the machine, so only the delay within the next save is left to the clock.
    private ChildRun RunAndKill(bool early, int savesBefore, int delayMicroseconds)
    {
        using var child = Process.Start(ChildStart())!;
        using var started = new ManualResetEventSlim();
        using var saved = new SemaphoreSlim(0);
        var startGeneration = -1;
        var lastSaved = 0;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            if (e.Data.StartsWith("start ", StringComparison.Ordinal))
            {
                startGeneration = int.Parse(e.Data["start ".Length..], CultureInfo.InvariantCulture);
                started.Set();
            }
            else
            {
                lastSaved = int.Parse(e.Data, CultureInfo.InvariantCulture);
                saved.Release();
            }
        };
        child.BeginOutputReadLine();
        var error = child.StandardError.ReadToEndAsync();
        var reported = early || (started.Wait(ChildReportTimeout) && Enumerable.Range(0, savesBefore).All(_ => saved.Wait(ChildReportTimeout)));
        if (reported)
            Wait(delayMicroseconds);
        int? exitCode = null;
        if (child.HasExited)
            exitCode = child.ExitCode;
        else
            child.Kill(entireProcessTree: true);
        child.WaitForExit();
        Assert.True(reported, $"the child did not report its start and {savesBefore} saves ({error.Result})");
        return new ChildRun(exitCode, startGeneration, lastSaved, error.Result);
    }

    private ProcessStartInfo ChildStart(int? killAfterOperation = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Stackworks.CrashChild.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(_folder);
        if (killAfterOperation is { } operation)
            start.ArgumentList.Add(operation.ToString(CultureInfo.InvariantCulture));
        return start;
    }

    // The moment of the kill is what is random here, so this waits on the clock on purpose.
    private static void Wait(int microseconds)
    {
        var watch = Stopwatch.StartNew();
        var ticks = microseconds * Stopwatch.Frequency / 1_000_000;
        while (watch.ElapsedTicks < ticks)
            Thread.SpinWait(50);
    }
}
