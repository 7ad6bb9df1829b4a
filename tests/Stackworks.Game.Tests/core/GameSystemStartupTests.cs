/*
 * Follows the game system through its startup, frame by frame, and into the regular ticks. The
 * phases are spread over five frames, with Init in the second, PostInit in the third and
 * PostStartGame by the fifth; frame and second ticks begin with the sixth. The player building
 * writes every call it receives into a journal, which the tests read or clear between frames. The
 * privacy window decides whether the player has control once startup is over.
 */
using System.Text;
using Stackworks.Game.Core;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Core;

public class GameSystemStartupTests
{
    [Fact]
    public void The_loading_bar_shows_each_step_and_hides_in_the_fifth_frame()
    {
        using var game = new GameFixture();
        // Whatever the designer left shown or hidden: the loading screen comes up, the upgrade label goes.
        game.LoadingScreen.Object.SetActive(false);
        Assert.True(game.FloatingInfo.Object.ActiveSelf);
        var seen = new List<(float Bar, bool Shown)>();

        for (var frame = 0; frame < 5; frame++)
        {
            game.Scene.RunFrames(1);
            seen.Add((game.LoadingBar.Value, game.LoadingScreen.Object.ActiveSelf));
        }

        // Each pair is read after its frame. The bar is not rising throughout: it shows 0.5 in the
        // first frame, drops to 0.25 in the second and ends at 0.9, where it stays when the screen
        // is hidden.
        Assert.Equal(new[] { (0.5f, true), (0.25f, true), (0.5f, true), (0.9f, true), (0.9f, false) }, seen);
        Assert.True(game.Game.IsPostStartGameFinished);
        Assert.False(game.FloatingInfo.Object.ActiveSelf);
    }

    [Fact]
    public void Phases_run_one_per_frame_in_order_then_the_ticks_start()
    {
        using var game = new GameFixture();
        var journal = game.PlayerBuilding.Journal;

        game.Scene.RunFrames(2);
        Assert.Equal(new[] { "PlayerBuilding.Init" }, journal);
        Assert.True(game.Game.IsInitialized);
        game.Scene.RunFrames(1);
        Assert.Equal("PlayerBuilding.PostInit", journal[^1]);
        game.Scene.RunFrames(2);
        Assert.Equal("PlayerBuilding.PostStartGame", journal[^1]);

        journal.Clear();
        // The first running frame sends both ticks, so the second tick does not wait for a full
        // second to pass.
        game.Scene.RunFrames(1);
        Assert.Equal(new[] { "PlayerBuilding.Frame", "PlayerBuilding.Second" }, journal);
    }

    /// <summary>
    /// The length of each array is also the number of frames to run. With quarter-second frames the
    /// first one sends a tick and sets the timer to 1, which then falls to 0.75, 0.5, 0.25 and 0,
    /// so the fifth sends the next. Quarters are exact in floating point, so the timer truly
    /// reaches 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, new[] { 1, 1 })]
    [InlineData(0.25f, new[] { 1, 0, 0, 0, 1 })]
    public void The_second_tick_counts_down_from_the_first_running_frame(float frameTime, int[] secondsPerFrame)
    {
        using var game = new GameFixture();
        game.Start();
        var journal = game.PlayerBuilding.Journal;
        journal.Clear();

        var seen = new List<int>();
        foreach (var _ in secondsPerFrame)
        {
            var before = journal.Count(e => e.EndsWith("Second"));
            game.Scene.RunFrames(1, frameTime);
            seen.Add(journal.Count(e => e.EndsWith("Second")) - before);
        }

        // A 2.5 s frame sends one second tick, and the next follows after one more second; a timer that
        // lands exactly on 0 (four quarter seconds) sends it.
        Assert.Equal(secondsPerFrame, seen);
        // The frame tick arrives once per frame, however long the frame was.
        Assert.Equal(secondsPerFrame.Length, journal.Count(e => e.EndsWith("Frame")));
    }

    [Fact]
    public void A_second_game_system_removes_itself_and_only_one_startup_runs()
    {
        using var game = new GameFixture();
        // The second system is added before any frame has run, so both exist when startup begins.
        // The first keeps the Instance and the second is destroyed before it can send a phase of
        // its own.
        var second = game.Scene.Create("SecondGame").AddComponent<GameSystem>();

        game.Start();

        Assert.Same(game.Game, GameSystem.Instance);
        Assert.True(second.Object.IsDestroyed);
        Assert.Equal(1, game.PlayerBuilding.Journal.Count(e => e == "PlayerBuilding.Init"));
    }

    [Fact]
    public void First_launch_opens_the_privacy_window_and_holds_control_until_accepted()
    {
        using var game = new GameFixture();
        game.Start();

        Assert.True(game.PrivacyPolicyWindow.Object.ActiveSelf);
        Assert.False(game.Game.IsPlayerControlActive);
        Assert.Equal(GameSystem.TARGET_FRAME_RATE, game.Engine.TargetFrameRate);
        game.Engine.SendApplicationPause(true);
        // The pause forces a save while the window is still open. An acceptance not yet given is
        // left out of the document and not stored as 0.
        Assert.DoesNotContain("\"PP\"", StoredJson(game));

        // No pause follows the click, so the "PP" entry found below was saved by the click itself.
        game.UI.AcceptButton.Click();

        Assert.True(game.Game.IsPrivacyPolicyAccepted);
        Assert.True(game.Game.IsPlayerControlActive);
        Assert.False(game.PrivacyPolicyWindow.Object.ActiveSelf);
        Assert.Contains("\"PP\":1", StoredJson(game));
    }

    /// <summary>
    /// Undoes the Base64 and UTF-8 wrapping of the save. It needs a save to have been written
    /// before the call.
    /// </summary>
    private static string StoredJson(GameFixture game) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(game.Engine.Preferences.GetString("save")));
}
