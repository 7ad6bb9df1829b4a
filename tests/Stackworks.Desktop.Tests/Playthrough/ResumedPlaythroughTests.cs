using Stackworks.Desktop.Playthrough;
using Stackworks.Engine.Logging;
using Xunit.Abstractions;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// A player who quits late in the game and comes back: the recorded play-through is replayed to a few moments near
/// its end, saved there as quitting saves, and each save is played on by a player who only follows the quest marker.
/// </summary>
public sealed class ResumedPlaythroughTests : IDisposable
{
    private static readonly SavePoint[] Points =
    {
        new(3, MidPayment: false),
        new(2, MidPayment: false),
        new(2, MidPayment: true),
        new(1, MidPayment: false),
        new(1, MidPayment: true),
    };

    // The marker-follower's allowance over the planner, and the time a restarted world needs to get going again: the
    // bots walk back from their huts and a cycle under way in a machine is lost.
    private const double GuidedAllowance = 1.3;
    private const double RestartSeconds = 180;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "stackworks-resumed-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public ResumedPlaythroughTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_root);
        EngineLog.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_game_saved_late_in_the_play_through_and_resumed_keeps_what_was_paid_and_the_marker_leads_to_the_end()
    {
        var script = PlaythroughTests.CommittedScriptPath();
        var plannedEnd = PlaythroughTests.CommittedGameSeconds();

        var saves = PlaythroughReplay.SaveAt(script, Path.Combine(_root, "replay"), _root, Points);

        Assert.Equal(Points, saves.Select(s => s.Point));
        var failures = new List<string>();
        foreach (var save in saves)
        {
            var limit = (plannedEnd - save.GameSeconds) * GuidedAllowance + RestartSeconds;
            List<string>? loaded = null;
            var resumed = GuidedRun.Play(save.DataDir, limit, world => loaded = PlaythroughReplay.Progress(world));

            _output.WriteLine($"{save.Point}: saved at {save.GameSeconds:0.0} s carrying {save.Carried}, resumed game finished: {resumed.Completed} after {resumed.GameSeconds:0.0} s (limit {limit:0})");
            Assert.NotNull(loaded);
            failures.AddRange(save.Progress.Zip(loaded!, (saved, shown) => (saved, shown)).Where(p => p.saved != p.shown)
                .Select(p => $"{save.Point}: saved {p.saved}, the resumed game shows {p.shown}"));
            if (!resumed.Completed)
                failures.Add($"{save.Point}: the resumed game was not finished in {limit:0} s of game time.");
            else if (!resumed.PointerHiddenAtEnd)
                failures.Add($"{save.Point}: the marker still shows in the finished world.");
            failures.AddRange(PlaythroughTests.Errors(resumed.Dump).Select(e => $"{save.Point}: error '{e}'"));
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
