namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>What a planned play-through left behind: the input script it amounts to and the game's end.</summary>
internal sealed record PlaythroughRecording(
    string Script,
    double GameSeconds,
    Dictionary<string, object?> Dump,
    IReadOnlyList<string> Milestones,
    IReadOnlyList<string> Journal,
    bool Completed);
