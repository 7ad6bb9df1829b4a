using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;

namespace Stackworks.Desktop.Host;

/// <summary>The state of a run as one JSON object, for tests and checks outside the game.</summary>
public static class StateDump
{
    public static Dictionary<string, object?> Build(EngineLoop engine, IReadOnlyList<LogLine> log)
    {
        var dump = new Dictionary<string, object?>
        {
            ["frame"] = engine.Frame,
            ["time"] = Math.Round(engine.Time, 6),
        };
        GameStateDump.AddGame(dump);
        dump["prefs"] = Prefs(engine);
        if (dump.Remove("analytics", out var analytics))
            dump["analytics"] = analytics;
        dump["log"] = Log(log);
        return dump;
    }

    /// <summary>
    /// Refuses, before the run plays and saves, a dump path that can never be written: a folder, or a path
    /// under a file. Whatever else goes wrong shows when the dump is written.
    /// </summary>
    /// <exception cref="CommandLineException">The path is a folder or lies under a file.</exception>
    public static void CheckPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw new CommandLineException($"option '--dump-state' cannot write '{path}': it is a folder");
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                throw new CommandLineException($"option '--dump-state' cannot write '{path}': '{folder}' is a file, not a folder");
            if (Directory.Exists(folder))
                return;
        }
    }

    /// <exception cref="CommandLineException">The file cannot be written where the option says.</exception>
    public static void Write(string path, EngineLoop engine, IReadOnlyList<LogLine> log)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            File.WriteAllText(path, JsonWriter.Write(Build(engine, log)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"option '--dump-state' cannot write '{path}': {e.Message}");
        }
    }

    private static Dictionary<string, object?> Prefs(EngineLoop engine)
    {
        var prefs = new Dictionary<string, object?>();
        foreach (var pair in engine.Preferences.Values)
            prefs[pair.Key] = pair.Value;
        return prefs;
    }

    private static List<object?> Log(IReadOnlyList<LogLine> log)
    {
        var lines = new List<object?>(log.Count);
        foreach (var line in log)
        {
            lines.Add(new Dictionary<string, object?>
            {
                ["level"] = line.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", _ => "info" },
                ["text"] = line.Text,
            });
        }

        return lines;
    }
}
