using Stackworks.Desktop.Playthrough;
using Stackworks.Engine.Logging;
using Xunit.Abstractions;

namespace Stackworks.Desktop.Tests.Playthrough;

/// <summary>
/// The marker-following play-through, watched for what a new player feels: the marker leading away from a factory
/// that says "Empty!" for an input the player carries. The longest stretch standing with nothing to do in the first
/// ten minutes is measured too and written to the test's output; the balance does not bring it under 10 s yet.
/// </summary>
public sealed class GuideWatchTests : IDisposable
{
    // Disagreement at most this long over the whole world, in stretches over the watch's grace.
    private const double MaxDisagreement = 60;

    // The committed script's times are floored to a tenth of a millisecond.
    private const double FrameTime = 1 / 60.0;

    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-guide-watch-").FullName;
    private readonly ITestOutputHelper _output;

    public GuideWatchTests(ITestOutputHelper output)
    {
        _output = output;
        EngineLog.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_marker_agrees_with_the_empty_signs_and_the_world_is_finished_within_the_committed_time()
    {
        var watch = new GuideWatch();
        var committed = PlaythroughTests.CommittedGameSeconds();

        var run = GuidedRun.Play(Path.Combine(_root, "data"), limitSeconds: committed * 1.3, frame: watch.Watch);

        _output.WriteLine($"committed {committed:0.0} s, this run {run.GameSeconds:0.0} s; {watch}");
        Assert.True(run.Completed, "The marker-follower did not finish the world.");
        Assert.True(run.GameSeconds <= committed + FrameTime, $"The marker-follower took {run.GameSeconds:0} s against the committed {committed:0} s.");
        Assert.True(watch.DisagreementSeconds <= MaxDisagreement, watch.ToString());
    }
}
