/*
 * Plays the built game without a window to check that the MAX label follows the backpack's count.
 * The constructor builds the world in a fresh data folder; the test then clicks and walks by
 * script commands, and RunUntil steps frames until a label shows the awaited text. The autopilot
 * set by WalkTo only moves on through Step, so frames must be run that way.
 */
using System.Numerics;
using Stackworks.Content;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.World;

public sealed class BackpackBadgeTests : IDisposable
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// A new folder for each instance keeps saved progress from leaking between tests.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "stackworks-badge-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLoop _engine;
    private readonly Autopilot _autopilot = new();
    /// <summary>
    /// Raised before each command, so that no two share a line number.
    /// </summary>
    private int _line;

    public BackpackBadgeTests()
    {
        EngineLog.WriteToConsole = false;
        _engine = new EngineLoop(12345) { ScreenSize = new Vector2(1280, 720), Preferences = PreferenceStore.Open(_data) };
        GameContent.Build(_engine);
    }

    public void Dispose()
    {
        // The engine's preferences live in the folder, so the engine is shut down before it is
        // deleted.
        _engine.Shutdown();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_full_backpack_shows_MAX_beside_its_count_until_one_item_is_paid()
    {
        var count = Label("BackpackCount");
        var max = Label("BackpackMax");
        RunUntil(() => _engine.Time >= 0.5);
        ScriptedGameInput.Apply(_engine, new ScriptCommand(++_line, 0.5, ScriptCommandKind.ClickUi, Name: "AcceptButton"));
        RunUntil(() => count.Text == "8/8");
        Assert.Equal("MAX", max.Text);

        // The tree farm takes five of the eight starting logs; its output fills the backpack again.
        WalkTo("TreeFarmBuildSlot");
        RunUntil(() => count.Text == "3/8");
        Assert.Equal(string.Empty, max.Text);
        WalkTo("TreeFarmOutput");
        RunUntil(() => count.Text == "8/8");
        // Gives the MAX label one more frame after the count has changed.
        Step();
        Assert.Equal("MAX", max.Text);

        WalkTo("TreeFarmUpgradeProductionStorage");
        // Waits for any change rather than for 7/8, so the next check fails if more than one item
        // leaves in the first paying frame.
        RunUntil(() => count.Text != "8/8");
        Assert.Equal("7/8", count.Text);
        Assert.Equal(string.Empty, max.Text);
    }

    private TextLabel Label(string name) => SceneSearch.FindByName(_engine.Scene, name)!.GetComponent<TextLabel>()!;

    private void WalkTo(string name) =>
        ScriptedGameInput.WalkTo(_engine, _autopilot, new ScriptCommand(++_line, _engine.Time, ScriptCommandKind.WalkTo, Name: name), _engine.Time);

    // A minute of game time is far more than any of these steps takes.
    private void RunUntil(Func<bool> done)
    {
        // Counted in game time from this call on, so a slow machine does not cause a failure.
        var limit = _engine.Time + 60.0;
        while (!done())
        {
            Assert.True(_engine.Time < limit, "Nothing happened for a minute of game time.");
            Step();
        }
    }

    private void Step()
    {
        // Steering comes first, so the frame that follows already acts on it.
        _autopilot.Steer(_engine.Time);
        _engine.Step(FrameTime);
    }
}
