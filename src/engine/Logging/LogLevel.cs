namespace Stackworks.Engine.Logging;

/// <summary>Severity of an engine log line, from the least to the most severe.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
