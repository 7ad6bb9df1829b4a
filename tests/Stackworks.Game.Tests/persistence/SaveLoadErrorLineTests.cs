/*
 * Forwards each engine log line to a real log file in a temporary folder, makes a load and a save
 * fail, and compares the game's log with the text in that file. The constructor opens the file and
 * registers the listener before a test starts its game, and Dispose undoes this in reverse.
 * FileEntry builds the expected text of an entry and FileText reads the file while it is still
 * open for writing.
 */
using Stackworks.Engine.Logging;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Persistence;

/// <summary>
/// The error lines of a failed load and a failed save, read back from the engine log and from the log file: the
/// message and the whole stack trace in one entry, and the line that turns saving off after it.
/// </summary>
public sealed class SaveLoadErrorLineTests : IDisposable
{
    private const string LoadFailedLine = "Loading is failed. Saving will be skip. All next progress will be lost.";
    /// <summary>
    /// A fixed time on every line lets FileEntry predict the timestamp exactly.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0);

    private readonly string _folder = Directory.CreateTempSubdirectory("stackworks-errorlines-").FullName;
    private readonly LogFile _file;
    /// <summary>
    /// Kept in a field because RemoveListener needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLine> _toFile;

    public SaveLoadErrorLineTests()
    {
        _file = LogFile.TryOpen(_folder)!;
        _toFile = line => _file.Write(Noon, line);
        EngineLog.AddListener(_toFile);
    }

    public void Dispose()
    {
        // The listener goes first so that no later line is written to a closed file, and the file
        // is closed before its folder is deleted.
        EngineLog.RemoveListener(_toFile);
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FileText()
    {
        // The log file still holds its own handle for writing, so the reader has to share both
        // reading and writing.
        using var reader = new StreamReader(new FileStream(_file.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().ReplaceLineEndings("\n");
    }

    private static string FileEntry(string level, string text) => "2026-12-24 12:00:00.000 " + level + text.ReplaceLineEndings("\n") + "\n";

    [Fact]
    public void A_failed_load_logs_its_message_and_trace_in_one_error_then_turns_saving_off()
    {
        // The same conversion is made to fail here to obtain the runtime's own message, so the
        // test does not depend on its wording.
        var failure = Assert.Throws<FormatException>(() => Convert.FromBase64String("not base64 at all!"));
        using var game = new GameFixture();
        game.Engine.Preferences.SetString("save", "not base64 at all!");

        game.Start();

        // Takes the two lines right after "Start LoadGame", leaving out whatever start-up logged
        // before it.
        var log = game.Scene.Log.SkipWhile(l => l.Text != "Start LoadGame").Skip(1).Take(2).ToList();
        Assert.Equal(LogLevel.Error, log[0].Level);
        var prefix = "Load exception: " + failure.Message + ". Stacktrace: ";
        Assert.StartsWith(prefix, log[0].Text);
        var trace = log[0].Text[prefix.Length..];
        Assert.Contains("Convert.FromBase64String", trace);
        Assert.Contains("GameSaveLoader.LoadGameFromString", trace);
        Assert.Equal(new LogLine(LogLevel.Info, LoadFailedLine, null), log[1]);
        // Joining both entries into one string requires them to be adjacent in the file, with
        // nothing between them.
        Assert.Contains(FileEntry("error   ", log[0].Text) + FileEntry("info    ", LoadFailedLine), FileText());
    }

    [Fact]
    public void A_failed_save_logs_its_message_and_trace_in_one_error()
    {
        using var game = new GameFixture();
        game.Start();
        game.PlayerBuilding.Saving = () => throw new InvalidOperationException("the ledger is torn");

        game.Game.Save();

        var error = game.Scene.Log.Single(l => l.Level == LogLevel.Error);
        const string prefix = "Save exception: the ledger is torn. Stacktrace: ";
        Assert.StartsWith(prefix, error.Text);
        Assert.Contains("GameSaveLoader.SaveGameToString", error.Text[prefix.Length..]);
        // The line break shows that the trace is kept inside this single entry.
        Assert.Contains('\n', error.Text);
        Assert.Contains(FileEntry("error   ", error.Text) + FileEntry("info    ", "Skip saving because data is empty."), FileText());
    }
}
