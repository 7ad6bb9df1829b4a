namespace Stackworks.Engine.Logging;

/// <summary>One line of the engine log, with the object it is about (if any).</summary>
public readonly record struct LogLine(LogLevel Level, string Text, object? Context);
