using Stackworks.Engine.Storage;

namespace Stackworks.Game.Services;

/// <summary>
/// The game's own analytics service. Its dependency check makes sure the event file in the data folder can be
/// written; only after the check has passed does it hand out the application instance that takes events.
/// Without a data folder the events stay in memory and the check has nothing to wait for.
/// The check runs on the calling thread unless <see cref="ChecksInBackground"/> is set.
/// </summary>
public sealed class AnalyticsService
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly Func<Task<AnalyticsDependencyStatus>> _check;
    private readonly AnalyticsApp _app;
    private Task<AnalyticsDependencyStatus>? _lastCheck;

    /// <summary>
    /// A service writing to <paramref name="folder"/> (none: memory only), stamping events with
    /// <paramref name="clock"/>; <paramref name="check"/> replaces the storage check (tests decide when it ends).
    /// </summary>
    public AnalyticsService(string? folder, Func<double> clock, Func<Task<AnalyticsDependencyStatus>>? check = null)
    {
        FilePath = folder == null ? null : Path.Combine(folder, FILE_NAME);
        _app = new AnalyticsApp(FilePath, clock);
        _check = check ?? CheckStorage;
    }

    public string? FilePath { get; }

    /// <summary>
    /// Whether the storage check runs on a worker thread, so that a slow disk does not hold up the caller. Off, the
    /// check has ended when <see cref="CheckAndFixDependenciesAsync"/> returns, however busy the machine is.
    /// </summary>
    public bool ChecksInBackground { get; init; }

    /// <summary>Every event the service has taken, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> SentEvents => _app.SentEvents;

    /// <summary>Starts the dependency check (and creates the data folder when it is missing).</summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => _lastCheck = _check();

    /// <summary>The instance that takes events; only after a check has completed with <see cref="AnalyticsDependencyStatus.Available"/>.</summary>
    public AnalyticsApp DefaultInstance =>
        _lastCheck is { IsCompletedSuccessfully: true, Result: AnalyticsDependencyStatus.Available }
            ? _app
            : throw new InvalidOperationException("The analytics service has not passed its dependency check.");

    private Task<AnalyticsDependencyStatus> CheckStorage()
    {
        if (FilePath == null)
            return Task.FromResult(AnalyticsDependencyStatus.Available);
        var path = FilePath;
        return ChecksInBackground ? Task.Run(() => CheckFile(path)) : Task.FromResult(CheckFile(path));
    }

    private static AnalyticsDependencyStatus CheckFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // A link, pipe or device at the file's name is set aside: never written through, never waited on.
            using (RegularFile.OpenToAppend(path))
                return AnalyticsDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsDependencyStatus.StorageUnavailable;
        }
    }
}
