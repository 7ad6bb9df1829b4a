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
