using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;

namespace Stackworks.Game.Services;

/// <summary>
/// Wraps the analytics service: starts its dependency check at Init and sends events only once the check has
/// passed. Nothing is queued: an event before that, or after a failed check, is dropped with an error line.
/// </summary>
public sealed class AnalyticsClient
{
    private readonly AnalyticsService _service;
    private readonly EngineLoop _engine;
    private AnalyticsApp? _app;
    private bool _issInitialized;
    private int _lostEvents;

    public AnalyticsClient(AnalyticsService service, EngineLoop engine)
    {
        _service = service;
        _engine = engine;
    }

    public static bool IsAvailable() => true;

    // Returns at once; the check's result arrives at the start of a later frame.
    public void Init()
    {
        EngineLog.Info("Start init " + nameof(AnalyticsClient) + ".");
        _service.CheckAndFixDependenciesAsync().ContinueWith(HandToMainThread, TaskContinuationOptions.ExecuteSynchronously);
    }

    public void LogEvent(string category, string action, string value)
    {
        if (!_issInitialized)
        {
            EngineLog.Error(nameof(AnalyticsClient) + " is not initialized");
            return;
        }

        try
        {
            _app!.LogEvent(category, action, value);
        }
        catch (Exception e)
        {
            // A full disk fails every event: the first says why, the others are counted for the end of the run.
            if (_lostEvents++ == 0)
                EngineLog.Error(nameof(AnalyticsClient) + ". LogEvent. Error: " + e.Message + ". StackTrace: " + e.StackTrace);
        }
    }

    /// <summary>At the end of the run: one line for the events lost after the first, when there were any.</summary>
    public void ReportLostEvents()
    {
        if (_lostEvents > 1)
            EngineLog.Error($"{nameof(AnalyticsClient)}. LogEvent. Events lost after the first error: {_lostEvents - 1}.");
        _lostEvents = Math.Min(_lostEvents, 1);
    }

    // Runs wherever the check completed, often a worker thread: the flag is only touched on the main thread.
    private void HandToMainThread(Task<AnalyticsDependencyStatus> check) => _engine.Post(() => FinishInit(check.Result));

    private void FinishInit(AnalyticsDependencyStatus status)
    {
        if (status != AnalyticsDependencyStatus.Available)
        {
            EngineLog.Error(nameof(AnalyticsClient) + ". Init. Could not resolve all analytics service dependencies: " + status);
            return;
        }

        _app = _service.DefaultInstance;
        _issInitialized = true;
        EngineLog.Info(nameof(AnalyticsClient) + ". Init is finished");
    }
}
