using System.Text;
using Stackworks.Engine.Storage;

namespace Stackworks.Game.Services;

/// <summary>
/// The analytics service's application instance, handed out once its dependency check has passed. Each event
/// is appended to the service's event file (when it has one) and kept in <see cref="SentEvents"/>.
/// </summary>
public sealed class AnalyticsApp
{
    private readonly string? _filePath;
    private readonly Func<double> _clock;
    private readonly List<AnalyticsEvent> _sentEvents = new();

    internal AnalyticsApp(string? filePath, Func<double> clock)
    {
        _filePath = filePath;
        _clock = clock;
    }

    public IReadOnlyList<AnalyticsEvent> SentEvents => _sentEvents;

    /// <summary>Takes one event; throws when the event file cannot be written, and then the event is not kept.</summary>
    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        var sent = new AnalyticsEvent(name, parameterName, parameterValue, _clock());
        if (_filePath != null)
        {
            using var file = RegularFile.OpenToAppend(_filePath);
            file.Write(Encoding.UTF8.GetBytes(sent.ToJson() + "\n"));
        }

        _sentEvents.Add(sent);
    }
}
