/*
 * Runs the game host headless for 30 frames inside the test process and compares what reaches the
 * console with what the log file holds. Run swaps the console writers and the log switch, which
 * belong to the whole process, and sets them again afterwards. Runs within one test share a data
 * folder, so each finds the save, preferences and logs of the one before.
 */
using System.Security.Cryptography;
using System.Text;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Logging;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>
/// The player's console stays quiet: warnings and errors only, everything with --verbose; the log file in the data
/// folder holds every line of the run either way.
/// </summary>
public sealed class ConsoleLogRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test begins with an empty folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-console-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataDir => Path.Combine(_folder, "data");

    private string LogFilePath => Path.Combine(DataDir, LogFile.DefaultFileName);

    private (string Out, string Error) Run(params string[] extra)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        EngineLog.WriteToConsole = true;
        try
        {
            var options = CommandLineOptions.Parse(["--headless", "--frames", "30", "--data-dir", DataDir, .. extra]);
            Assert.Equal(0, new GameHost(options).Run(null));
        }
        finally
        {
            // In the finally block, so that a failed run does not leave later tests writing into
            // these string writers.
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
        // The order matters: the first run creates the data, the second loads it without a
        // warning, the third meets the overwritten preferences, and the fourth prints everything.
        Run();
        var (_, warned) = Run();
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "not a preference file");
        var (_, damaged) = Run();
        var (verbose, _) = Run("--verbose");

        Assert.DoesNotContain("Preferences", warned);
        Assert.Contains("is damaged", damaged);
        Assert.Contains("Start SaveGame to string", verbose);
        Assert.Contains("Finish LoadGame", verbose);
        // The fourth run has begun a log file of its own, so the warning about the damage is
        // looked for in the kept copy numbered 1.
        Assert.Contains("Preferences file", File.ReadAllText(LogFile.KeptPath(LogFilePath, 1)));
    }

    [Fact]
    public void A_failed_load_prints_its_error_s_first_line_and_the_log_file_holds_the_whole_trace()
    {
        Directory.CreateDirectory(DataDir);
        const string values = "{\"save\":\"not base64 at all!\"}";
        // The checksum is the lower-case hex SHA-256 of exactly the text placed after "values", so
        // the file itself counts as whole and loading fails only later, at the save that is not
        // base64. Changing the text needs no other edit, because the hash is computed from it.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{\"format\":1,\"checksum\":\"" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(values))) + "\",\"values\":" + values + "}");

        var (_, errors) = Run();

        // Single also proves that no line of the stack trace reached the error stream.
        var printed = Assert.Single(errors.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Load exception: ", printed);
        Assert.EndsWith(" (the rest is in " + LogFilePath + ")", printed);
        var file = File.ReadAllText(LogFilePath).ReplaceLineEndings("\n");
        // Cut from the error onwards, so the trace and the closing info line must come after it.
        // If the error is missing, IndexOf gives -1 and the slice throws, which fails the test
        // too.
        var entry = file[file.IndexOf(" error   Load exception: ", StringComparison.Ordinal)..];
        Assert.Contains("\n   at Stackworks.Game.Persistence.GameSaveLoader.LoadGameFromString", entry);
        Assert.Contains(" info    Loading is failed. Saving will be skip. All next progress will be lost.", entry);
    }
}
