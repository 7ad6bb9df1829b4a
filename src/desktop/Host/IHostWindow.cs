using Stackworks.Engine.Core;

namespace Stackworks.Desktop.Host;

/// <summary>What the host needs of a real window: events and input in, a drawn frame out.</summary>
public interface IHostWindow : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>The window lost focus or is minimised; the host reports pause while this holds.</summary>
    bool IsPaused { get; }

    /// <summary>Polls the window's events, fills the engine's input and screen size, and returns the real time since the previous frame.</summary>
    float BeginFrame(EngineLoop engine);

    /// <summary>Draws the scene: 3D, then world-space labels and icons, then the UI.</summary>
    void Draw(EngineLoop engine);

    /// <summary>Saves the last drawn frame as a PNG.</summary>
    void TakeScreenshot(string path);

    /// <summary>Shows a message instead of the game until the player closes the window, presses a key or clicks, or a few seconds pass.</summary>
    void ShowMessage(string text);
}
