using Stackworks.Desktop.Window;
using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Tests.Host;

/// <summary>A window without a screen: frames of a fixed length, a hook at the start of each, and the messages it was asked to show.</summary>
internal sealed class FakeWindow : IHostWindow
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Called at the start of every frame with the engine, before its input is read.</summary>
    public Action<EngineLoop>? FrameStarting { get; init; }

    public List<string> Messages { get; } = new();

    public bool ShouldClose => false;

    public bool IsPaused => false;

    public float BeginFrame(EngineLoop engine)
    {
        FrameStarting?.Invoke(engine);
        return FrameTime;
    }

    public void Draw(EngineLoop engine) { }

    public void TakeScreenshot(string path) { }

    public void ShowMessage(string text) => Messages.Add(text);

    public void Dispose() { }
}
