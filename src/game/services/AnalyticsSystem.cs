using Stackworks.Engine.Core;

namespace Stackworks.Game.Services;

/// <summary>Entry point for analytics events.</summary>
public sealed class AnalyticsSystem : Component
{
    public static AnalyticsSystem? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance != null && Instance.Stage != ComponentStage.Destroyed)
        {
            Object.Scene!.Destroy(Object);
            return;
        }

        Instance = this;
    }

    public void Init() { }

    public void LogEvent(string category, string action, string value) { }
}
