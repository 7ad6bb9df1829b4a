using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class BrowserPageOpenerTests
{
    [Fact]
    public void A_desktop_without_the_opener_gets_an_error_line_the_failure_at_once_and_the_game_goes_on()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var scene = new TestScene();
        var opener = new BrowserPageOpener("stackworks-no-such-opener");
        var failures = 0;

        opener.Open("https://pages.test/projects/privacy_policy", () => failures++);

        var error = Assert.Single(scene.Errors);
        Assert.StartsWith("BrowserPageOpener.Open. Cannot open https://pages.test/projects/privacy_policy: ", error);
        Assert.Equal(1, failures);
    }

    [Fact]
    public void An_opener_that_ends_with_a_failure_code_reports_the_failure_when_it_ends()
    {
        if (OperatingSystem.IsWindows())
            return;
        // "false" stands for xdg-open on a desktop without any browser: it starts, then fails.
        var opener = new BrowserPageOpener("false");
        using var failed = new ManualResetEventSlim();

        opener.Open("https://pages.test/projects/terms_of_use", failed.Set);

        // A real process has to end; the wait only bounds a broken run.
        Assert.True(failed.Wait(TimeSpan.FromSeconds(30)));
    }
}
