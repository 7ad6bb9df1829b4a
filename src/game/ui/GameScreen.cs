using Stackworks.Engine.Core;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>The interface over the running game, hidden while a window is open.</summary>
public sealed class GameScreen : Component
{
    internal UIButton? _settingsButton;

    public void Init() => _settingsButton!.Clicked += SettingsButtonClicked;

    // Through the button itself, so that a key acts exactly as a tap would.
    internal void PressSettingsButton() => _settingsButton!.Click();

    private void SettingsButtonClicked()
    {
        GameSystem.Instance!.UISystem.ShowSettingsWindow();
        SoundSystem.Instance!.PlayClickSound();
    }
}
