using Stackworks.Engine.Serialization;

namespace Stackworks.Game.Services;

/// <summary>One event as the analytics service took it: its name, its one parameter and value, and when.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, string Value, double Time)
{
    /// <summary>The event as one line of the service's event file, without the line break.</summary>
    public string ToJson() => JsonWriter.Write(new Dictionary<string, object?>
    {
        ["name"] = Name,
        ["parameter"] = Parameter,
        ["value"] = Value,
        ["time"] = Time,
    });
}
