using System.Text;
using Stackworks.Engine.Json;
using Stackworks.Engine.Logging;

namespace Stackworks.Engine.Storage;

/// <summary>
/// Text and integer values by key, kept in one file in the data folder. Setting a value changes memory
/// only; <see cref="Save"/> writes the file atomically (temporary file, flush, rename), so a crash never
/// leaves half a file. A damaged file is reported, set aside under a new name and replaced by an empty store.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private PreferenceStore(string? folder) => Folder = folder;

    /// <summary>The data folder, or none for a store that lives in memory only.</summary>
    public string? Folder { get; }

    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    public IEnumerable<KeyValuePair<string, object>> Values => _values;

    /// <summary>A store that never touches the disk (tests, benchmarks).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens the store of a data folder, reading its file if there is one.</summary>
    public static PreferenceStore Open(string folder)
    {
        var store = new PreferenceStore(folder);
        store.ReadFile();
        return store;
    }

    /// <summary>The player's data folder of this platform.</summary>
    public static string DefaultFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Stackworks");

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/>; empty text when absent or not a text.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void SetInt(string key, int value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>Writes every value to the file now. Returns false (and logs) when the file cannot be written.</summary>
    public bool Save()
    {
        if (FilePath == null)
            return true;
        var document = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var pair in _values)
            document[pair.Key] = pair.Value;
        var temporary = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(JsonWriter.Write(document));
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Preferences could not be written to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void ReadFile()
    {
        var path = FilePath!;
        if (!File.Exists(path))
            return;
        try
        {
            if (JsonReader.Parse(File.ReadAllText(path, Encoding.UTF8)) is not Dictionary<string, object?> document)
                throw new JsonFormatException("the top level is not an object", 0);
            foreach (var pair in document)
            {
                switch (pair.Value)
                {
                    case string text:
                        _values[pair.Key] = text;
                        break;
                    case long number when number is >= int.MinValue and <= int.MaxValue:
                        _values[pair.Key] = (int)number;
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonFormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            _values.Clear();
            var kept = SetAside(path);
            EngineLog.Error($"Preferences file {path} is damaged ({e.Message}); kept as {kept}, starting with empty preferences.");
        }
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
            }
            catch (IOException)
            {
                return "(could not be moved)";
            }

            return candidate;
        }
    }
}
