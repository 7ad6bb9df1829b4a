using Stackworks.Engine.Core;
using Stackworks.Game.Services;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Services;

/// <summary>
/// An analytics system whose service keeps events in memory, stamps them with the game time and ends its
/// dependency check only when the test says so.
/// </summary>
internal sealed class AnalyticsWorld : IDisposable
{
    public AnalyticsWorld(string? folder = null)
    {
        Scene = new TestScene();
        Analytics = Scene.Add<AnalyticsSystem>("Analytics");
        Analytics.Service = ControlledService(Engine, Check, folder);
        Scene.RunFrames(1);
    }

    public TestScene Scene { get; }

    public EngineLoop Engine => Scene.Engine;

    public AnalyticsSystem Analytics { get; }

    public TaskCompletionSource<AnalyticsDependencyStatus> Check { get; } = new();

    public IEnumerable<string> Lines => Scene.Log.Select(l => l.Text);

    public static AnalyticsService ControlledService(
        EngineLoop engine, TaskCompletionSource<AnalyticsDependencyStatus> check, string? folder = null) =>
        new(folder, () => engine.Time, () => check.Task);

    /// <summary>Ends the check as the service would, then runs the frame whose start hands the result over.</summary>
    public void CompleteCheck(AnalyticsDependencyStatus status = AnalyticsDependencyStatus.Available)
    {
        Check.SetResult(status);
        Scene.RunFrames(1);
    }

    public void Dispose() => Scene.Dispose();
}
