using Stackworks.Engine.Core;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>The interface over the running game, hidden while a window is open.</summary>
public sealed class GameScreen : Component
{
    /// <summary>How long, in game seconds, the notice of a save that failed stays on the screen.</summary>
    public const float SAVE_NOTICE_SECONDS = 10f;

    internal UIButton? _settingsButton;
    internal KeyHint? _keyHint;
    internal GoalView? _goal;
    internal PageNotice? _saveNotice;

    private float _saveNoticeLeft;

    /// <summary>The goal panel: what to do next and how far the world is.</summary>
    public GoalView? Goal => _goal;

    public void Init()
    {
        _settingsButton!.Clicked += SettingsButtonClicked;
        _keyHint!.Object.SetActive(false);
        _saveNotice!.Hide();
        Engine.Preferences.SaveFailed += ShowSaveNotice;
    }

    protected override void OnFrame()
    {
        if (_saveNoticeLeft > 0f && (_saveNoticeLeft -= Engine.DeltaTime) <= 0f)
            _saveNotice!.Hide();
    }

    protected override void OnDestroy() => Engine.Preferences.SaveFailed -= ShowSaveNotice;

    // The store says so once, at its first save that fails: the player learns that progress is not on the disk.
    private void ShowSaveNotice(string text)
    {
        _saveNotice!.ShowText(text);
        _saveNoticeLeft = SAVE_NOTICE_SECONDS;
    }

    /// <summary>Shows the keys until the player first walks; for a player new to the game.</summary>
    public void ShowKeyHint() => _keyHint!.Object.SetActive(true);

    // Through the button itself, so that a key acts exactly as a tap would.
    internal void PressSettingsButton() => _settingsButton!.Click();

    private void SettingsButtonClicked()
    {
        GameSystem.Instance!.UISystem.ShowSettingsWindow();
        SoundSystem.Instance!.PlayClickSound();
    }
}
