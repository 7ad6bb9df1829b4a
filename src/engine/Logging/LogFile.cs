using System.Text;
using Stackworks.Engine.Storage;

namespace Stackworks.Engine.Logging;

/// <summary>
/// The log kept in the data folder: one text file, the run's lines appended and flushed one by one, so that a crash
/// keeps all of them. It stays small: each run starts a fresh file, and so does a run whose file grows past
/// <see cref="MaxBytes"/>; the previous files move down as <c>name.1</c> .. <c>name.N</c>, the oldest dropped.
/// A folder that cannot be written leaves the game without a log file, never without a game; a link, pipe or
/// device at the file's name is set aside, never written through.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string DefaultFileName = "stackworks.log";
    public const long DefaultMaxBytes = 256 * 1024;
    public const int DefaultKeptFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly int _keptFiles;
    private StreamWriter? _writer;

    private LogFile(string path, long maxBytes, int keptFiles)
    {
        Path = path;
        MaxBytes = maxBytes;
        _keptFiles = keptFiles;
    }

    public string Path { get; }

    /// <summary>The size past which the file is moved aside and a new one begun.</summary>
    public long MaxBytes { get; }

    /// <summary>The path of the kept file number <paramref name="n"/> (1 is the newest).</summary>
    public static string KeptPath(string path, int n) => $"{path}.{n}";

    /// <summary>Begins a new log file in the folder, moving the previous ones down; none when the folder cannot take it.</summary>
    public static LogFile? TryOpen(string folder, string fileName = DefaultFileName, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1L);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        var file = new LogFile(System.IO.Path.Combine(folder, fileName), maxBytes, keptFiles);
        try
        {
            Directory.CreateDirectory(folder);
            file.Begin();
            return file;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return null;
        }
    }

    /// <summary>Appends one line as "time level text". A write that fails closes the file; the game goes on without it.</summary>
    public void Write(DateTime time, LogLine line)
    {
        if (_writer == null)
            return;
        try
        {
            if (_writer.BaseStream.Length >= MaxBytes)
            {
                _writer.Dispose();
                _writer = null;
                Begin();
            }

            _writer!.Write(time.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(line.Level switch { LogLevel.Error => " error   ", LogLevel.Warning => " warning ", _ => " info    " });
            // The entry whole: a stack trace continues on the lines below its first one.
            _writer.WriteLine(line.Text.ReplaceLineEndings(_writer.NewLine));
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // The disk went away under the file; there is nothing left to keep.
        }

        _writer = null;
    }

    // A link, pipe or device at the file's name is set aside rather than moved down with the kept files.
    private void Begin()
    {
        RegularFile.SetAsideIfOther(Path);
        Rotate();
        var stream = RegularFile.Create(Path, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Rotate()
    {
        if (!File.Exists(Path))
            return;
        if (_keptFiles == 0)
        {
            File.Delete(Path);
            return;
        }

        File.Delete(KeptPath(Path, _keptFiles));
        for (var n = _keptFiles - 1; n >= 1; n--)
        {
            if (File.Exists(KeptPath(Path, n)))
                File.Move(KeptPath(Path, n), KeptPath(Path, n + 1));
        }

        File.Move(Path, KeptPath(Path, 1));
    }

    private static bool IsFileProblem(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;
}
