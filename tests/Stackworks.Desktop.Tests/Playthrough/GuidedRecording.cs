namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>How a play-through that only followed the quest marker went.</summary>
internal sealed record GuidedRecording(double GameSeconds, Dictionary<string, object?> Dump, bool Completed, bool PointerHiddenAtEnd);
