using Stackworks.Desktop.Playthrough;
namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// A copy of the data folder as the game left it when saving at a point of the replay, with the progress of every
/// cost slot (see <see cref="PlaythroughReplay.Progress"/>) and the backpack as they were at that moment.
/// </summary>
internal sealed record SavedGame(SavePoint Point, string DataDir, double GameSeconds, IReadOnlyList<string> Progress, int Carried);
