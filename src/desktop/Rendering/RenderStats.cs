namespace Stackworks.Desktop.Rendering;

/// <summary>What one frame asked of the GPU: its draw calls, and its changes of program, texture, vertex array and switches.</summary>
public readonly record struct RenderStats(int DrawCalls, int StateChanges);
