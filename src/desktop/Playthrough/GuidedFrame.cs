using Stackworks.Game.UI;

namespace Stackworks.Desktop.Playthrough;

/// <summary>
/// One frame of a marker-following play-through, as a watcher sees it after the step: the game time, whether the
/// player walked during it, what the marker led to, and whether a new walk began on it.
/// </summary>
internal readonly record struct GuidedFrame(double Time, bool Walking, QuestStepKind? Step, bool WalkBegan);
