using Stackworks.Engine.Core;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>The interface over the running game, hidden while a window is open.</summary>
public sealed class GameScreen : Component
{
    internal UIButton? _settingsButton;
    internal KeyHint? _keyHint;
    internal GoalView? _goal;

    /// <summary>The goal panel: what to do next and how far the world is.</summary>
    public GoalView? Goal => _goal;

    public void Init()
    {
        _settingsButton!.Clicked += SettingsButtonClicked;
        _keyHint!.Object.SetActive(false);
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
