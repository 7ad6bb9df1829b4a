using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class BrowserPageOpenerTests
{
    [Fact]
    public void A_desktop_without_the_opener_gets_an_error_line_and_the_game_goes_on()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var scene = new TestScene();
        var opener = new BrowserPageOpener("stackworks-no-such-opener");

        opener.Open("https://pages.test/projects/privacy_policy");

        var error = Assert.Single(scene.Errors);
        Assert.StartsWith("BrowserPageOpener.Open. Cannot open https://pages.test/projects/privacy_policy: ", error);
    }
}
