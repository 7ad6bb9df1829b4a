using Stackworks.Engine.Storage;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-notice-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // The notice counts down while the game screen shows, so that the player has it in view for the whole time.
    [Fact]
    public void The_first_save_that_fails_is_shown_on_the_game_screen_for_a_while_and_only_once()
    {
        var folder = Path.Combine(_root, "data");
        using var game = new GameFixture(preferences: PreferenceStore.Open(folder));
        game.Start();
        game.UI.AcceptButton.Click();
        var notice = game.UI.SaveNotice;
        Assert.False(notice.IsShown);
        // A file where the data folder was: no save can reach the disk any more.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");

        game.Scene.Engine.Preferences.SetInt("generation", 1);
        Assert.False(game.Scene.Engine.Preferences.Save());

        Assert.True(notice.IsShown);
        Assert.Equal("Your progress could not be saved: prefs.json cannot be written. The game keeps it and tries again at the next save.", notice._text!.Text);
        game.Scene.RunSeconds(GameScreen.SAVE_NOTICE_SECONDS - 0.5f);
        Assert.True(notice.IsShown);
        game.Scene.RunSeconds(1f);
        Assert.False(notice.IsShown);

        game.Scene.Engine.Preferences.SetInt("generation", 2);
        Assert.False(game.Scene.Engine.Preferences.Save());
        Assert.False(notice.IsShown);
    }
}
