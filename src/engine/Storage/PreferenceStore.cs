using System.Security.Cryptography;
using System.Text;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;

namespace Stackworks.Engine.Storage;

/// <summary>
/// Text and integer values by key, kept in one file in the data folder. Setting a value changes memory
/// only; <see cref="Save"/> writes the file atomically (temporary file, flush, rename) inside an envelope
/// with a format version and a checksum, after keeping the previous file as the newest of a few backups.
/// At start the newest copy that passes its checksum is used; a damaged main file is set aside under a
/// new name, never overwritten. Nothing here throws for a bad or unwritable file: it is logged.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;
    public const int BackupCount = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _reportedUnwritable;

    private PreferenceStore(string? folder) => Folder = folder;

    /// <summary>The data folder, or none for a store that lives in memory only.</summary>
    public string? Folder { get; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    public IEnumerable<KeyValuePair<string, object>> Values => _values;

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
    public static string DefaultFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Stackworks");

    /// <summary>The path of backup number <paramref name="n"/> (1 is the newest).</summary>
    public static string BackupPath(string filePath, int n) => $"{filePath}.bak{n}";

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/>; empty text when absent or not a text.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void SetInt(string key, int value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>Writes every value to the file now. Returns false when it cannot; the first such failure is logged.</summary>
    public bool Save()
    {
        if (FilePath == null)
            return true;
        var path = FilePath;
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8.GetBytes(Envelope()));
                stream.Flush(flushToDisk: true);
            }

            RotateBackups(path);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedUnwritable)
            {
                _reportedUnwritable = true;
                EngineLog.Error($"Progress cannot be saved: {path} cannot be written ({e.Message}).");
            }

            return false;
        }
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

    private static void RotateBackups(string path)
    {
        if (!File.Exists(path))
            return;
        // A copy, not a move: the main file stays in place until the new one replaces it atomically.
        File.Delete(BackupPath(path, BackupCount));
        for (var n = BackupCount - 1; n >= 1; n--)
        {
            if (File.Exists(BackupPath(path, n)))
                File.Move(BackupPath(path, n), BackupPath(path, n + 1));
        }

        File.Copy(path, BackupPath(path, 1));
    }

    private void ReadNewestGoodCopy()
    {
        var path = FilePath!;
        if (File.Exists(path))
        {
            if (TryRead(path, out var reason))
                return;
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
                EngineLog.Info($"Preferences restored from backup {backup}.");
                return;
            }

            EngineLog.Info($"Preferences backup {backup} is unusable ({reason}).");
        }
    }

    private bool TryRead(string file, out string reason)
    {
        _values.Clear();
        try
        {
            var text = Utf8.GetString(File.ReadAllBytes(file));
            if (JsonReader.Parse(text) is not Dictionary<string, object?> envelope)
                return Fail("the top level is not an object", out reason);
            if (envelope.GetValueOrDefault("format") is not long format || format != FormatVersion)
                return Fail("unknown format version", out reason);
            if (envelope.GetValueOrDefault("values") is not Dictionary<string, object?> values)
                return Fail("no values", out reason);
            if (envelope.GetValueOrDefault("checksum") is not string checksum || checksum != Checksum(JsonWriter.Write(values)))
                return Fail("checksum mismatch", out reason);
            foreach (var pair in values)
            {
                switch (pair.Value)
                {
                    case string value:
                        _values[pair.Key] = value;
                        break;
                    case long number when number is >= int.MinValue and <= int.MaxValue:
                        _values[pair.Key] = (int)number;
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
