/*
 * Checks the order in which BaseWindow changes its state and raises its events. ProbeWindow counts
 * its OnShow calls and lets a test close it from outside, and the listeners record the window's
 * state at the moment they are called.
 */
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class BaseWindowTests
{
    private sealed class ProbeWindow : BaseWindow
    {
        public int Shows { get; private set; }

        public override void Init()
        {
        }

        /// <summary>
        /// Gives the tests a public way to reach Close, the path that raises ClosedEvent.
        /// </summary>
        public void CloseNow() => Close();

        protected override void OnShow() => Shows++;
    }

    [Fact]
    public void Opening_shows_the_window_then_tells_each_listener_once_per_subscription_every_time()
    {
        using var scene = new TestScene();
        var window = scene.Add<ProbeWindow>("Window");
        var calls = new List<string>();
        Action opened = () => calls.Add($"opened, shows {window.Shows}, open {window.IsOpen}");
        window.OpenedEvent += opened;
        // Subscribing twice means two calls for the first opening. Removing one subscription
        // leaves one call for the second, which makes three entries.
        window.OpenedEvent += opened;

        window.Open();
        window.OpenedEvent -= opened;
        window.Open();

        Assert.Equal(new[] { "opened, shows 1, open True", "opened, shows 1, open True", "opened, shows 2, open True" }, calls);
    }

    [Fact]
    public void Closing_tells_the_listeners_after_hiding_and_a_forced_close_tells_no_one()
    {
        using var scene = new TestScene();
        var window = scene.Add<ProbeWindow>("Window");
        var calls = new List<bool>();
        // Records IsOpen during the event, so the false expected below proves that hiding came
        // first.
        window.ClosedEvent += () => calls.Add(window.IsOpen);

        window.ForceClosed();
        Assert.False(window.IsOpen);
        Assert.Empty(calls);

        window.Open();
        window.CloseNow();
        Assert.Equal(new[] { false }, calls);
    }
}
