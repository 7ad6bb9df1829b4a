/*
 * Runs Program.Run with a window opener that throws, and StartFailureNotice.Show as the notice,
 * then compares the error text with the log in the data folder. The opener stands where a real
 * window would be created, so no display is needed. Each test has its own temporary folder,
 * deleted afterwards.
 */
using Stackworks.Desktop.Host;
using Stackworks.Desktop.Platform;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.Platform;

/// <summary>A windowed start that cannot go on leaves its line in the data folder's log, besides standard error.</summary>
public sealed class StartFailureNoticeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-notice-").FullName;
    private readonly StringWriter _error = new();

    public StartFailureNoticeTests() => EngineLog.WriteToConsole = false;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogPath => Path.Combine(_folder, LogFile.DefaultFileName);

    [Fact]
    public void A_failed_windowed_start_writes_its_one_line_to_the_log_file_too()
    {
        var exit = Program.Run(["--data-dir", _folder], _error,
            _ => throw new CommandLineException("no window can be opened here (no display: none); run with --headless"),
            StartFailureNotice.Show);

        Assert.Equal(Program.ExitBadCommandLine, exit);
        var line = _error.ToString().Trim();
        // The text sent to standard error must appear in the log unchanged, after its level.
        Assert.Contains(" error   " + line, File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_path_with_letters_beyond_ascii_reads_as_written_in_the_log()
    {
        var folder = Path.Combine(_folder, "données é");
        Program.Run(["--data-dir", folder], _error, _ => throw new CommandLineException($"cannot write {folder}/shot.png"), StartFailureNotice.Show);

        Assert.Contains($"cannot write {folder}/shot.png", File.ReadAllText(Path.Combine(folder, LogFile.DefaultFileName), System.Text.Encoding.UTF8));
    }

    [Fact]
    public void A_headless_run_and_a_folder_held_by_another_copy_leave_the_log_alone()
    {
        // The exception is of the type that gets logged in a windowed run, so --headless alone
        // accounts for the missing file.
        Program.Run(["--headless", "--data-dir", _folder], _error, _ => throw new CommandLineException("bad"), StartFailureNotice.Show);
        Assert.False(File.Exists(LogPath));

        // The log belongs to the copy that holds the folder, so its content must come through
        // neither replaced nor added to.
        File.WriteAllText(LogPath, "the running copy's log");
        Program.Run(["--data-dir", _folder], _error, _ => throw new DataFolderInUseException(_folder), StartFailureNotice.Show);
        Assert.Equal("the running copy's log", File.ReadAllText(LogPath));
    }
}
