using Stackworks.Engine.Core;
using Stackworks.Game.UI;

namespace Stackworks.Desktop.Playthrough;

/// <summary>
/// One frame of a marker-following play-through, as a watcher sees it after the step: the game time, whether the
/// player walked during it, what the marker led to and where, whether a new walk began on it, and whether it is
/// the run's last (the world can still be read on it, not after).
/// </summary>
internal readonly record struct GuidedFrame(double Time, bool Walking, QuestStepKind? Step, SceneNode? Target, bool WalkBegan, bool Last);
