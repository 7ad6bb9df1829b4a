namespace Stackworks.Desktop.Playthrough;

/// <summary>
/// How a play-through that only followed the quest marker went: the input script it amounts to (every walk as a
/// walk-to of the place the marker pointed at), the game time, the end state and each purchase as it happened.
/// </summary>
internal sealed record GuidedRecording(
    string Script,
    double GameSeconds,
    Dictionary<string, object?> Dump,
    IReadOnlyList<string> Milestones,
    bool Completed,
    bool PointerHiddenAtEnd);
