using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>A window without a screen: frames of a fixed length, a hook at the start of each, and the messages it was asked to show.</summary>
internal sealed class FakeWindow : IHostWindow
{
    public const float FrameTime = 1f / 60f;

    private double _time;

    /// <summary>Called at the start of every frame with the engine, before its input is read.</summary>
    public Action<EngineLoop>? FrameStarting { get; init; }

    /// <summary>The game time from which the window counts as paused (lost focus), as it does when the player closes it.</summary>
    public double PausedFrom { get; init; } = double.PositiveInfinity;

    /// <summary>The game time at which the player closes the window.</summary>
    public double ClosedAt { get; init; } = double.PositiveInfinity;

    public List<string> Messages { get; } = new();

    public bool ShouldClose => _time >= ClosedAt;

    public bool IsPaused => _time >= PausedFrom;

    public float BeginFrame(EngineLoop engine)
    {
        _time = engine.Time;
        FrameStarting?.Invoke(engine);
        return FrameTime;
    }

    public void Draw(EngineLoop engine) { }

    public void TakeScreenshot(string path) { }

    public void ShowMessage(string text) => Messages.Add(text);

    public void Dispose() { }
}
