using System.Security.Cryptography;
using System.Text;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;

namespace Stackworks.Engine.Storage;

/// <summary>
/// Text and integer values by key, kept in one file in the data folder. Setting a value changes memory
/// only; <see cref="Save"/> writes the file atomically (temporary file, flush, rename) inside an envelope
/// with a format version and a checksum, then keeps the file it replaced as the newest of a few backups
/// (copied beside them before, renamed into place after, so that no file of the chain is ever partly
/// written). A file another program holds open is tried again briefly; a save that still cannot reach it
/// is kept whole beside it, and the next start takes it up. At start the newest copy that passes its
/// checksum is used; a damaged main file (or one that is no regular file, or is far too large) is set
/// aside under a new name, never overwritten, but one held by another program is waited for and, if it
/// stays held, left alone. A link, pipe or device where the store writes is set aside. Values of other
/// kinds found in the file are kept and written back as they were. Nothing here throws for a bad or
/// unwritable file: it is logged.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;
    public const int BackupCount = 3;

    /// <summary>Far above any real save (a whole built world is a few kilobytes); a larger file is damage.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// How often a save tries a file operation that another program's open handle blocks, how often a start
    /// tries to read a held file, and the wait between two tries.
    /// </summary>
    public const int SaveAttempts = 5;
    public const int OpenAttempts = 50;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(100);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _reportedUnwritable;

    // Whether the last file read failed because another program held it, not because it was damaged.
    private bool _lastReadHeld;

    // The values the main file holds, as last read or written; none when it was not read.
    private Dictionary<string, object>? _inFile;

    private PreferenceStore(string? folder) => Folder = folder;

    /// <summary>The data folder, or none for a store that lives in memory only.</summary>
    public string? Folder { get; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    public IEnumerable<KeyValuePair<string, object>> Values => _values;

    /// <summary>
    /// Called halfway through and after each write of a save, and after each rename: the crash test stops the
    /// process there, and other tests make the disk fail there.
    /// </summary>
    internal Action? FileOperationDone { get; set; }

    /// <summary>The wait between two tries of a blocked file operation (tests count the waits instead).</summary>
    internal Action<TimeSpan> Wait { get; set; } = Thread.Sleep;

    /// <summary>Raised once, at the first save that fails, with a sentence for the player.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>A store that never touches the disk (tests, benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens the store of a data folder, reading the newest good copy of its file if there is one.</summary>
    public static PreferenceStore Open(string folder) => Open(folder, Thread.Sleep);

    internal static PreferenceStore Open(string folder, Action<TimeSpan> wait)
    {
        var store = new PreferenceStore(folder) { Wait = wait };
        store.ReadNewestGoodCopy(store.FilePath!, readOnly: false);
        return store;
    }

    /// <summary>
    /// The values of a data folder's newest good copy in a store that writes nothing, there or anywhere: for
    /// a folder this game may not write to. Damaged files are passed over and left where they are.
    /// </summary>
    public static PreferenceStore ReadOnly(string folder)
    {
        var store = new PreferenceStore(null);
        store.ReadNewestGoodCopy(Path.Combine(folder, FileName), readOnly: true);
        return store;
    }

    /// <summary>The player's data folder of this platform.</summary>
    public static string DefaultFolder() => DataFolderLocation.Default();

    /// <summary>The path of backup number <paramref name="n"/> (1 is the newest).</summary>
    public static string BackupPath(string filePath, int n) => $"{filePath}.bak{n}";

    /// <summary>
    /// Where a save that could not reach the file keeps the values, whole and checked like the file itself;
    /// the next start takes them up.
    /// </summary>
    public static string PendingPath(string filePath) => filePath + ".pending";

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Whether a text is stored under <paramref name="key"/>: a key may also hold a value of another kind.</summary>
    public bool HasString(string key) => _values.TryGetValue(key, out var v) && v is string;

    /// <summary>The text under <paramref name="key"/>; empty text when absent or not a text.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void SetInt(string key, int value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>
    /// Writes every value to the file now, keeping the file it replaces as the newest backup; a file that
    /// already holds these values is left alone, and no backup moves. Returns false when it cannot write;
    /// the first such failure is logged and reported to <see cref="SaveFailed"/>, no backup moves, and the
    /// values are kept whole beside the file (see <see cref="PendingPath"/>) until a later save gets through.
    /// </summary>
    public bool Save() => Save(keepBackup: true);

    /// <summary>
    /// Writes every value to the file like <see cref="Save"/> but leaves the backups as they are: for
    /// values the backups need not keep a history of, such as settings.
    /// </summary>
    public bool SaveWithoutBackup() => Save(keepBackup: false);

    // The new file goes into place first; only then do the backups move down, so that a file held by another
    // program (which lets no one replace it) stops the save before any backup has changed.
    private bool Save(bool keepBackup)
    {
        if (FilePath == null || IsInFile())
            return true;
        var path = FilePath;
        var temporary = path + ".tmp";
        var newestBackup = BackupPath(path, 1) + ".tmp";
        var saveWritten = false;
        var backupWritten = false;
        try
        {
            Directory.CreateDirectory(Folder!);
            SetAsideOthers(path);
            CheckBackupsAreFiles(path);
            WriteWhole(temporary, Utf8.GetBytes(Envelope()));
            saveWritten = true;
            if (keepBackup && File.Exists(path) && Retrying(() => KeepPreviousFile(path, newestBackup)))
                backupWritten = true;
            Retrying(() => Rename(temporary, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(newestBackup);
            if (saveWritten)
                KeepPending(temporary);
            else
                TryDelete(temporary);
            ReportFailure(path, e);
            return false;
        }

        _inFile = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        TryDelete(PendingPath(path));
        if (backupWritten)
            RotateBackups(path, newestBackup);
        return true;
    }

    private void ReportFailure(string path, Exception e)
    {
        _inFile = null;
        if (_reportedUnwritable)
            return;
        _reportedUnwritable = true;
        EngineLog.Error($"Progress cannot be saved: {path} cannot be written ({e.Message}).");
        SaveFailed?.Invoke($"Your progress could not be saved: {FileName} cannot be written. The game keeps it and tries again at the next save.");
    }

    // The new save, whole and checked, moved beside the file it could not replace.
    private void KeepPending(string temporary)
    {
        try
        {
            Rename(temporary, PendingPath(FilePath!));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
        }
    }

    // The file about to be replaced, copied beside the chain; not when the newest backup already holds it.
    private bool KeepPreviousFile(string path, string newestBackup)
    {
        var previous = RegularFile.ReadAllBytes(path, MaxFileBytes);
        var newest = BackupPath(path, 1);
        if (File.Exists(newest) && RegularFile.ReadAllBytes(newest, MaxFileBytes).AsSpan().SequenceEqual(previous))
            return false;
        WriteWhole(newestBackup, previous);
        return true;
    }

    private T Retrying<T>(Func<T> operation)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return operation();
            }
            catch (Exception e) when (attempt < SaveAttempts && e is IOException or UnauthorizedAccessException)
            {
                Wait(RetryDelay);
            }
        }
    }

    private void Retrying(Action operation) => Retrying(() =>
    {
        operation();
        return true;
    });

    private bool IsInFile()
    {
        if (_inFile == null || _inFile.Count != _values.Count)
            return false;
        foreach (var pair in _values)
        {
            if (!_inFile.TryGetValue(pair.Key, out var stored) || !Equals(stored, pair.Value))
                return false;
        }

        return true;
    }

    private string Envelope()
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var pair in _values)
            values[pair.Key] = pair.Value;
        var envelope = new Dictionary<string, object?>
        {
            ["format"] = FormatVersion,
            ["checksum"] = Checksum(JsonWriter.Write(values)),
            ["values"] = values,
        };
        return JsonWriter.Write(envelope);
    }

    private static string Checksum(string valuesJson) => Convert.ToHexStringLower(SHA256.HashData(Utf8.GetBytes(valuesJson)));

    // Every file of the chain is whole at every moment: the newest backup was written beside the chain,
    // then each file moves down by a rename, from the oldest up. The save itself is already in
    // place, so a backup that cannot move is only logged.
    private void RotateBackups(string path, string newestBackup)
    {
        try
        {
            for (var n = BackupCount - 1; n >= 1; n--)
            {
                if (File.Exists(BackupPath(path, n)))
                    Rename(BackupPath(path, n), BackupPath(path, n + 1));
            }

            Rename(newestBackup, BackupPath(path, 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(newestBackup);
            EngineLog.Warning($"Preferences backups of {path} could not be moved ({e.Message}).");
        }
    }

    // The file and its backups are read or moved by a save: each holds a regular file or nothing. (The
    // temporary files are made anew, and the values kept beside the file are only ever renamed onto.)
    private static void SetAsideOthers(string path)
    {
        for (var n = 0; n <= BackupCount; n++)
            RegularFile.SetAsideIfOther(n == 0 ? path : BackupPath(path, n));
    }

    // A rename onto a folder fails, and would do so halfway down the chain: refuse before anything moved.
    private static void CheckBackupsAreFiles(string path)
    {
        for (var n = 1; n <= BackupCount; n++)
        {
            if (Directory.Exists(BackupPath(path, n)))
                throw new IOException($"{BackupPath(path, n)} is a folder");
        }
    }

    // Written in two halves, so that the crash test can also stop the process inside a write.
    private void WriteWhole(string file, byte[] bytes)
    {
        using (var stream = RegularFile.Create(file))
        {
            var half = bytes.Length / 2;
            stream.Write(bytes, 0, half);
            stream.Flush();
            FileOperationDone?.Invoke();
            stream.Write(bytes, half, bytes.Length - half);
            stream.Flush(flushToDisk: true);
        }

        FileOperationDone?.Invoke();
    }

    private void Rename(string from, string to)
    {
        File.Move(from, to, overwrite: true);
        FileOperationDone?.Invoke();
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left over is overwritten by the next save.
        }
    }

    // The values a save could not move into place come first: they are newer than the file. Then the file,
    // then its backups from the newest. A file another program holds is waited for; one that stays held is
    // left where it is, as it is, for it is not damaged.
    private void ReadNewestGoodCopy(string path, bool readOnly)
    {
        var pending = PendingPath(path);
        if (File.Exists(pending))
        {
            if (TryRead(pending, out var reason))
            {
                EngineLog.Warning($"Preferences taken up from {pending}, which the last run could not put in place.");
                Save();
                return;
            }

            EngineLog.Error($"Preferences file {pending} is damaged ({reason}); kept as {SetAside(pending, readOnly)}.");
        }

        if (File.Exists(path) || RegularFile.IsOther(path))
        {
            if (TryRead(path, out var reason))
            {
                _inFile = new Dictionary<string, object>(_values, StringComparer.Ordinal);
                return;
            }

            if (_lastReadHeld)
                EngineLog.Error($"Preferences file {path} cannot be read ({reason}); it is not damaged, so it stays in place and becomes the newest backup at the next save.");
            else
                EngineLog.Error($"Preferences file {path} is damaged ({reason}); kept as {SetAside(path, readOnly)}.");
        }

        for (var n = 1; n <= BackupCount; n++)
        {
            var backup = BackupPath(path, n);
            if (!File.Exists(backup))
                continue;
            if (TryRead(backup, out var reason))
            {
                EngineLog.Warning($"Preferences restored from backup {backup}.");
                return;
            }

            EngineLog.Warning($"Preferences backup {backup} is unusable ({reason}).");
        }
    }

    // Nothing is taken into the values before the whole file has passed its checks.
    private bool TryRead(string file, out string reason)
    {
        _lastReadHeld = false;
        try
        {
            var text = Utf8.GetString(ReadWaitingWhileHeld(file));
            if (JsonReader.Parse(text) is not Dictionary<string, object?> envelope)
                return Fail("the top level is not an object", out reason);
            if (envelope.GetValueOrDefault("format") is not long format || format != FormatVersion)
                return Fail("unknown format version", out reason);
            if (envelope.GetValueOrDefault("values") is not Dictionary<string, object?> values)
                return Fail("no values", out reason);
            if (envelope.GetValueOrDefault("checksum") is not string checksum || checksum != Checksum(JsonWriter.Write(values)))
                return Fail("checksum mismatch", out reason);
            // Values of other kinds (written by hand, or by another version) are no text and no integer to
            // the getters, but they are kept as they were and written back unchanged.
            foreach (var pair in values)
            {
                switch (pair.Value)
                {
                    case long number when number is >= int.MinValue and <= int.MaxValue:
                        _values[pair.Key] = (int)number;
                        break;
                    case { } value:
                        _values[pair.Key] = value;
                        break;
                }
            }

            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (IsHeld(e))
        {
            _lastReadHeld = true;
            return Fail(e.Message, out reason);
        }
        catch (Exception e) when (e is JsonFormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return Fail(e.Message, out reason);
        }
    }

    private byte[] ReadWaitingWhileHeld(string file)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return RegularFile.ReadAllBytes(file, MaxFileBytes);
            }
            catch (Exception e) when (attempt < OpenAttempts && IsHeld(e))
            {
                Wait(RetryDelay);
            }
        }
    }

    // Another program's handle: a sharing or lock violation on Windows (or, while the file is being moved,
    // access denied), a lock held on the file elsewhere.
    private static bool IsHeld(Exception e) =>
        e is UnauthorizedAccessException ||
        (e.GetType() == typeof(IOException) && (e.HResult is SharingViolation or LockViolation || e.HResult == WouldBlock));

    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    private static string SetAside(string path, bool readOnly)
    {
        if (readOnly)
            return path;
        try
        {
            return RegularFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} (it could not be moved: {e.Message})";
        }
    }
}
