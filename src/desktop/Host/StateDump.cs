using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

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
    /// Refuses, before the run plays and saves, a dump path that cannot be written at its end: it must name a
    /// regular file that can be written, or a new file in a folder where files can be made (or one to be made
    /// under such a folder). A folder, a device, a path under a file, or a file of a system folder such as
    /// /proc, where nothing new can be made, is refused.
    /// </summary>
    /// <exception cref="CommandLineException">The path cannot be written.</exception>
    public static void CheckPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw Refused(path, "it is a folder");
        if (File.Exists(full) && !RegularFile.IsRegular(full))
            throw Refused(path, "it is not a regular file");
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                throw Refused(path, $"'{folder}' is a file, not a folder");
            if (Directory.Exists(folder))
            {
                CheckWritable(path, full, folder);
                return;
            }
        }
    }

    // A file made and removed again in the nearest folder there is, and the file itself opened for writing
    // without changing it.
    private static void CheckWritable(string path, string full, string folder)
    {
        var probe = Path.Combine(folder, $".stackworks-dump-check-{Environment.ProcessId}");
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(path, $"no file can be made in '{folder}'");
        }

        if (!File.Exists(full))
            return;
        try
        {
            new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(path, e.Message);
        }
    }

    private static CommandLineException Refused(string path, string why) =>
        new($"option '--dump-state' cannot write '{EchoedText.Of(path)}': {why}");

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
            throw Refused(path, e.Message);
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
