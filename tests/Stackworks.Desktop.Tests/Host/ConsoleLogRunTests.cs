/*
 * Runs the game host inside the test process with both console streams swapped for string writers,
 * then compares what was printed with the log file. Successive runs in one test share a data
 * folder, so each starts from what the previous one left there. The console streams and the log
 * switch are process-wide, so these runs must not overlap with others.
 */
using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// The player's console stays quiet: warnings and errors only, everything with --verbose; the log file in the data
/// folder holds every line of the run either way.
/// </summary>
public sealed class ConsoleLogRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-console-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The folder is not created here, so the first run of each test starts without one.
    /// </summary>
    private string DataDir => Path.Combine(_folder, "data");

    private string LogFilePath => Path.Combine(DataDir, LogFile.DefaultFileName);

    private (string Out, string Error) Run(params string[] extra)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        // The switch has to be on during the run, or an empty console would prove nothing about
        // filtering.
        EngineLog.WriteToConsole = true;
        try
        {
            var options = CommandLineOptions.Parse(["--headless", "--frames", "30", "--data-dir", DataDir, .. extra]);
            Assert.Equal(0, new GameHost(options).Run(null));
        }
        finally
        {
            // Runs even when parsing or the exit code check throws, so later tests get the real
            // console back. The switch is set to off, not to its earlier value.
            EngineLog.WriteToConsole = false;
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        return (output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_first_start_prints_no_info_line_and_the_log_file_holds_them()
    {
        var (output, errors) = Run();

        // Standard output must be completely empty, while the error stream may carry warnings and
        // is only searched for save lines.
        Assert.Equal(string.Empty, output);
        Assert.DoesNotContain("SaveGame", errors);
        var file = File.ReadAllText(LogFilePath);
        Assert.Contains(" info    Start init AnalyticsClient.", file);
        Assert.Contains(" info    Start SaveGame to string", file);
        Assert.Contains(" info    Finish SaveGame to string", file);
    }

    [Fact]
    public void Warnings_reach_the_console_and_verbose_prints_everything()
    {
        Run();
        // The first run has left a preference file behind, so this one starts from good data and
        // should not mention preferences.
        var (_, warned) = Run();
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "not a preference file");
        var (_, damaged) = Run();
        var (verbose, _) = Run("--verbose");

        Assert.DoesNotContain("Preferences", warned);
        Assert.Contains("is damaged", damaged);
        Assert.Contains("Start SaveGame to string", verbose);
        Assert.Contains("Finish LoadGame", verbose);
        // Each start moves the previous log aside, so after the verbose run kept copy 1 belongs to
        // the run that met the damaged file.
        Assert.Contains("Preferences file", File.ReadAllText(LogFile.KeptPath(LogFilePath, 1)));
    }
}
