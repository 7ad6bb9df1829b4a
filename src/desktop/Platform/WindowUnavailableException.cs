namespace Stackworks.Desktop.Platform;

/// <summary>No game window can be opened here: no display, no OpenGL 3.3, or the window system refused it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
