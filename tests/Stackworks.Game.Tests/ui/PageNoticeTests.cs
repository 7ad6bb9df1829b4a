/*
 * Checks the notice that gives a player the address of a legal page when no browser opens. The
 * same links exist in the privacy window and in the settings, so Started brings the game to one of
 * the two and Links picks the matching buttons and notice. The fixture's opener stands in for the
 * browser: it records what was opened and can be told to fail.
 */
using Stackworks.Engine.UI;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class PageNoticeTests
{
    /// <summary>
    /// The privacy window is open after Start, so it has to be accepted before the settings are
    /// opened.
    /// </summary>
    private static GameFixture Started(bool inSettings)
    {
        var game = new GameFixture();
        game.Start();
        if (inSettings)
        {
            game.UI.AcceptButton.Click();
            game.UI.SettingsButton.Click();
        }

        return game;
    }

    private static (UIButton Privacy, UIButton Terms, PageNotice Notice) Links(GameFixture game, bool inSettings) =>
        inSettings
            ? (game.UI.SettingsPrivacyButton, game.UI.SettingsTermsButton, game.UI.SettingsPageNotice)
            : (game.UI.PrivacyPolicyButton, game.UI.PrivacyTermsButton, game.UI.PrivacyPageNotice);

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_page_no_browser_can_show_is_named_to_the_player_by_its_address(bool inSettings, bool privacyPolicy)
    {
        using var game = Started(inSettings);
        // Must be set before the click, since the click is what calls the opener.
        game.UI.Opener.Fails = true;
        var (privacy, terms, notice) = Links(game, inSettings);

        (privacyPolicy ? privacy : terms).Click();
        game.Scene.RunFrames(1);

        var address = privacyPolicy ? TestWindows.Pages.PrivacyPolicyAddress : TestWindows.Pages.TermsOfUseAddress;
        Assert.True(notice.IsShown);
        Assert.Equal($"No web browser could be opened. The page is at {address}", notice._text!.Text);
        // The window has to stay open, because the notice belongs to it and the player still needs
        // to read the address.
        Assert.True(inSettings ? game.UI.SettingsWindow.IsOpen : game.UI.PrivacyPolicyWindow.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_the_browser_shows_needs_no_notice(bool inSettings)
    {
        using var game = Started(inSettings);
        var (privacy, _, notice) = Links(game, inSettings);

        privacy.Click();
        game.Scene.RunFrames(1);

        // Shows that the click did reach the opener, so the hidden notice means success and not a
        // dead button.
        Assert.Single(game.UI.Opener.Opened);
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void The_notice_goes_with_the_visit_to_the_settings()
    {
        using var game = Started(inSettings: true);
        game.UI.Opener.Fails = true;
        game.UI.SettingsTermsButton.Click();
        game.Scene.RunFrames(1);

        // Closing and reopening starts a new visit, which must not show the failure of the last
        // one.
        game.UI.CloseButton.Click();
        game.UI.SettingsButton.Click();

        Assert.False(game.UI.SettingsPageNotice.IsShown);
    }
}
