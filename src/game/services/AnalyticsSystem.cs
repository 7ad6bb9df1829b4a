using System.Globalization;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;

namespace Stackworks.Game.Services;

/// <summary>The one entry point for analytics events: builds and upgrades, each sent as a category with one action and value.</summary>
public sealed class AnalyticsSystem : Component
{
    private AnalyticsClient? _analyticsClient;

    public static AnalyticsSystem? Instance { get; private set; }

    // Set by the host (or a test) before Init; otherwise Init opens the service of the player's data folder,
    // stamping events with the game time.
    public AnalyticsService? Service { get; set; }

    // Set by the host before Init for a player's start: the loading screen then does not wait for the disk. A
    // headless run checks on the main thread, so that its result reaches the game on the same frame every run.
    public bool ChecksStorageInBackground { get; set; }

    /// <summary>The events that reached the analytics service, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> SentEvents => Service?.SentEvents ?? Array.Empty<AnalyticsEvent>();

    protected override void OnCreate()
    {
        if (Instance != null && Instance.Stage != ComponentStage.Destroyed)
        {
            EngineLog.Info(nameof(AnalyticsSystem) + " is already exist!");
            Object.Scene!.Destroy(Object);
            return;
        }

        Instance = this;
    }

    protected override void OnApplicationQuit() => _analyticsClient?.ReportLostEvents();

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Init()
    {
        if (Service == null)
        {
            var engine = Engine;
            Service = new AnalyticsService(engine.Preferences.Folder, () => engine.Time) { ChecksInBackground = ChecksStorageInBackground };
        }

        _analyticsClient = new AnalyticsClient(Service, Engine);
        _analyticsClient.Init();
    }

    public void LogEvent(string category, string action, int value) =>
        LogEvent(category, action, value.ToString(CultureInfo.InvariantCulture));

    public void LogEvent(string category, string action, string value) => _analyticsClient?.LogEvent(category, action, value);
}
