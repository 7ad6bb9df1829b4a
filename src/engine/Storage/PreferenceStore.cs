using System.Security.Cryptography;
using System.Text;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;

namespace Stackworks.Engine.Storage;

/// <summary>
/// Text and integer values by key, kept in one file in the data folder. Setting a value changes memory
/// only; <see cref="Save"/> writes the file atomically (temporary file, flush, rename) inside an envelope
/// with a format version and a checksum, after keeping the previous file as the newest of a few backups
/// (copied beside them and renamed into place, so that no file of the chain is ever partly written).
/// At start the newest copy that passes its checksum is used; a damaged main file (or one that is no
/// regular file, or is far too large) is set aside under a new name, never overwritten. Values of other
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

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _reportedUnwritable;

    // The values the main file holds, as last read or written; none when it was not read.
    private Dictionary<string, object>? _inFile;

    private PreferenceStore(string? folder) => Folder = folder;

    /// <summary>The data folder, or none for a store that lives in memory only.</summary>
    public string? Folder { get; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    public IEnumerable<KeyValuePair<string, object>> Values => _values;

    /// <summary>Called halfway through and after each write of a save, and after each rename; the crash test stops the process there.</summary>
    internal Action? FileOperationDone { get; set; }

    /// <summary>A store that never touches the disk (tests, benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens the store of a data folder, reading the newest good copy of its file if there is one.</summary>
    public static PreferenceStore Open(string folder)
    {
        var store = new PreferenceStore(folder);
        store.ReadNewestGoodCopy();
        return store;
    }

    /// <summary>The player's data folder of this platform.</summary>
    public static string DefaultFolder() => DataFolderLocation.Default();

    /// <summary>The path of backup number <paramref name="n"/> (1 is the newest).</summary>
    public static string BackupPath(string filePath, int n) => $"{filePath}.bak{n}";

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
    /// the first such failure is logged, and the file and its backups are left as they were.
    /// </summary>
    public bool Save() => Save(keepBackup: true);

    /// <summary>
    /// Writes every value to the file like <see cref="Save"/> but leaves the backups as they are: for
    /// values the backups need not keep a history of, such as settings.
    /// </summary>
    public bool SaveWithoutBackup() => Save(keepBackup: false);

    private bool Save(bool keepBackup)
    {
        if (FilePath == null || IsInFile())
            return true;
        var path = FilePath;
        var temporary = path + ".tmp";
        var newestBackup = BackupPath(path, 1) + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            WriteWhole(temporary, Utf8.GetBytes(Envelope()));
            if (keepBackup && File.Exists(path))
            {
                CheckBackupsAreFiles(path);
                WriteWhole(newestBackup, RegularFile.ReadAllBytes(path, MaxFileBytes));
                RotateBackups(path, newestBackup);
            }

            Rename(temporary, path);
            _inFile = new Dictionary<string, object>(_values, StringComparer.Ordinal);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            TryDelete(newestBackup);
            if (!_reportedUnwritable)
            {
                _reportedUnwritable = true;
                EngineLog.Error($"Progress cannot be saved: {path} cannot be written ({e.Message}).");
            }

            return false;
        }
    }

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

    // Every file of the chain is whole at every moment: the newest backup is written beside the chain
    // first, then each file moves down by a rename, the oldest being replaced last of all.
    private void RotateBackups(string path, string newestBackup)
    {
        for (var n = BackupCount - 1; n >= 1; n--)
        {
            if (File.Exists(BackupPath(path, n)))
                Rename(BackupPath(path, n), BackupPath(path, n + 1));
        }

        Rename(newestBackup, BackupPath(path, 1));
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
        using (var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None))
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

    private void ReadNewestGoodCopy()
    {
        var path = FilePath!;
        if (File.Exists(path))
        {
            if (TryRead(path, out var reason))
            {
                _inFile = new Dictionary<string, object>(_values, StringComparer.Ordinal);
                return;
            }

            var kept = SetAside(path);
            EngineLog.Error($"Preferences file {path} is damaged ({reason}); kept as {kept}.");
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

    private bool TryRead(string file, out string reason)
    {
        _values.Clear();
        try
        {
            var text = Utf8.GetString(RegularFile.ReadAllBytes(file, MaxFileBytes));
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
        catch (Exception e) when (e is JsonFormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return Fail(e.Message, out reason);
        }
    }

    private bool Fail(string why, out string reason)
    {
        _values.Clear();
        reason = why;
        return false;
    }

    private static string SetAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var candidate = $"{path}.damaged-{n}";
            if (File.Exists(candidate))
                continue;
            try
            {
                File.Move(path, candidate);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{path} (it could not be moved: {e.Message})";
            }
        }
    }
}
