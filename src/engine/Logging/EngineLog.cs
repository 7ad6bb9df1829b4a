namespace Stackworks.Engine.Logging;

/// <summary>
/// The engine log: info, warning and error lines, written to every listener and, from <see cref="ConsoleLevel"/> up,
/// to the console (when enabled): info to standard output, warnings and errors to standard error. While a
/// <see cref="FullTextFile"/> keeps the lines whole, the console shows a multi-line entry's first line and names that file.
/// </summary>
public static class EngineLog
{
    private static readonly List<Action<LogLine>> Listeners = new();

    /// <summary>Whether lines also go to standard output / standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>The least severe level the console shows; the listeners hear every line whatever it is.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The file that holds every entry whole (the log file), or none: then the console prints entries whole.</summary>
    public static string? FullTextFile { get; set; }

    public static void Info(string text, object? context = null) => Write(LogLevel.Info, text, context);

    /// <summary>Something the player may want to know that does not stop anything (a missing device, a restored backup).</summary>
    public static void Warning(string text, object? context = null) => Write(LogLevel.Warning, text, context);

    public static void Error(string text, object? context = null) => Write(LogLevel.Error, text, context);

    public static void AddListener(Action<LogLine> listener) => Listeners.Add(listener);

    public static void RemoveListener(Action<LogLine> listener) => Listeners.Remove(listener);

    private static void Write(LogLevel level, string text, object? context)
    {
        var line = new LogLine(level, text, context);
        if (WriteToConsole && level >= ConsoleLevel)
        {
            var shown = ConsoleText(text);
            if (level == LogLevel.Info)
                Console.Out.WriteLine(shown);
            else
                Console.Error.WriteLine(shown);
        }

        for (var i = 0; i < Listeners.Count; i++)
            Listeners[i](line);
    }

    // A stack trace is for whoever reads the file; the player's console keeps one line an entry.
    private static string ConsoleText(string text)
    {
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        if (end < 0 || FullTextFile == null)
            return text;
        return string.Concat(text.AsSpan(0, end), " (the rest is in ", FullTextFile, ")");
    }
}
