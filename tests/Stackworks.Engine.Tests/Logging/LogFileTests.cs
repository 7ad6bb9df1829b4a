/*
 * Checks the log file on a real disk: the entry format, immediate writing, the turnover of old
 * files and the refusal of an unusable folder. Each test works in a temporary folder of its own,
 * which Dispose deletes. File times are passed in, so the expected text is exact.
 */
using Stackworks.Engine.Logging;

namespace Stackworks.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0);

    /// <summary>
    /// xUnit creates a new instance for each test, so the random part gives every test an empty
    /// folder and keeps parallel runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stackworks-log-" + Guid.NewGuid().ToString("N"));

    private string MainFile => Path.Combine(_folder, LogFile.DefaultFileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private void Run(string text, long maxBytes = LogFile.DefaultMaxBytes)
    {
        // Opening, writing one entry and closing stands for a whole run of the game; the file must
        // be closed before the next run can move it aside.
        using var file = LogFile.TryOpen(_folder, maxBytes: maxBytes)!;
        file.Write(Noon, new LogLine(LogLevel.Info, text, null));
    }

    [Fact]
    public void Every_entry_is_on_disk_at_once_with_its_time_and_level_and_all_its_lines()
    {
        using var file = LogFile.TryOpen(_folder)!;

        file.Write(Noon, new LogLine(LogLevel.Info, "Start SaveGame to string", null));
        file.Write(Noon.AddMilliseconds(5), new LogLine(LogLevel.Warning, "No audio device", null));
        file.Write(Noon.AddSeconds(1), new LogLine(LogLevel.Error, "Save exception: x. Stacktrace:    at y\r\n   at z", null));

        // Read while the game still holds the file: nothing waits in a buffer.
        using var reader = new StreamReader(new FileStream(MainFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // Level names are padded to eight characters so that the texts line up. The second line of
        // an entry follows as it is, without time or level.
        Assert.Equal(
            [
                "2026-12-24 12:00:00.000 info    Start SaveGame to string",
                "2026-12-24 12:00:00.005 warning No audio device",
                "2026-12-24 12:00:01.000 error   Save exception: x. Stacktrace:    at y",
                "   at z",
            ],
            reader.ReadToEnd().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Each_run_begins_a_new_file_and_keeps_only_the_few_before_it()
    {
        // The newest run is in the main file and kept file n holds the run n before it, so file 1
        // ends with run 5. The count afterwards shows that older ones were deleted.
        for (var run = 1; run <= 6; run++)
            Run("run " + run);

        Assert.EndsWith("run 6" + Environment.NewLine, File.ReadAllText(MainFile));
        for (var n = 1; n <= LogFile.DefaultKeptFiles; n++)
            Assert.EndsWith($"run {6 - n}" + Environment.NewLine, File.ReadAllText(LogFile.KeptPath(MainFile, n)));
        Assert.Equal(LogFile.DefaultKeptFiles + 1, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void A_file_that_grows_past_its_limit_moves_aside_and_the_log_goes_on_in_a_new_one()
    {
        using (var file = LogFile.TryOpen(_folder, maxBytes: 1000)!)
        {
            // Each entry takes over 50 bytes, so 200 of them pass 10,000 bytes and turn the file
            // over many times within one opening.
            for (var i = 0; i < 200; i++)
                file.Write(Noon, new LogLine(LogLevel.Error, $"line {i} of a long run", null));
        }

        var files = Directory.GetFiles(_folder);
        Assert.Equal(LogFile.DefaultKeptFiles + 1, files.Length);
        // The extra 100 bytes leave room for one entry that crosses the limit, which is under 60
        // bytes here.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 1000 + 100));
        Assert.EndsWith("line 199 of a long run" + Environment.NewLine, File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_log_file_and_no_failure()
    {
        Directory.CreateDirectory(_folder);
        var notAFolder = Path.Combine(_folder, "file");
        // An ordinary file now holds the path, so no directory can be created there, and TryOpen
        // must answer null instead of throwing.
        File.WriteAllText(notAFolder, "in the way");

        Assert.Null(LogFile.TryOpen(notAFolder));
    }
}
