namespace Stackworks.Engine.Logging;

/// <summary>The engine log: info and error lines, written to the console (when enabled) and to every listener.</summary>
public static class EngineLog
{
    private static readonly List<Action<LogLine>> Listeners = new();

    /// <summary>Whether lines also go to standard output / standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string text, object? context = null) => Write(LogLevel.Info, text, context);

    public static void Error(string text, object? context = null) => Write(LogLevel.Error, text, context);

    public static void AddListener(Action<LogLine> listener) => Listeners.Add(listener);

    public static void RemoveListener(Action<LogLine> listener) => Listeners.Remove(listener);

    private static void Write(LogLevel level, string text, object? context)
    {
        var line = new LogLine(level, text, context);
        if (WriteToConsole)
        {
            if (level == LogLevel.Error)
                Console.Error.WriteLine(text);
            else
                Console.Out.WriteLine(text);
        }

        for (var i = 0; i < Listeners.Count; i++)
            Listeners[i](line);
    }
}
