using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// The windows and the game screen. While a window is open the game screen is hidden and the player's
/// character does not follow the player's input; the game itself runs on behind the window.
/// </summary>
public sealed class UISystem : Component
{
    internal PrivacyPolicyWindow? _privacyPolicyWindow;
    internal SettingsWindow? _settingsWindow;
    internal GameScreen? _gameScreen;

    public PrivacyPolicyWindow PrivacyPolicyWindow => _privacyPolicyWindow!;

    public SettingsWindow SettingsWindow => _settingsWindow!;

    public GameScreen GameScreen => _gameScreen!;

    public void Init()
    {
        InitWindow(_privacyPolicyWindow!);
        InitWindow(_settingsWindow!);
        _gameScreen!.Init();
    }

    public void ShowPrivacyPolicyWindow() => _privacyPolicyWindow!.Open();

    public void ShowSettingsWindow() => _settingsWindow!.Open();

    // Escape taps the button on screen: the settings button on the game screen, or the settings window's close
    // button. The privacy-policy window hides the game screen and has no close button, so Escape leaves it alone.
    protected override void OnFrame()
    {
        if (!Input.WasKeyPressed(Key.Escape) || GameSystem.Instance is not { IsPostStartGameFinished: true })
            return;
        if (_settingsWindow!.IsOpen)
            _settingsWindow.PressCloseButton();
        else if (_gameScreen!.Object.ActiveInHierarchy)
            _gameScreen.PressSettingsButton();
    }

    private void InitWindow(BaseWindow window)
    {
        window.Init();
        window.ForceClosed();
        window.OpenedEvent += OnWindowOpened;
        window.ClosedEvent += OnWindowClosed;
    }

    // No count of open windows is kept: only one can be open, since the settings button is on the hidden game screen.
    private void OnWindowOpened()
    {
        _gameScreen!.Object.SetActive(false);
        GameSystem.Instance!.ChangePlayerControlActivity(false);
    }

    private void OnWindowClosed()
    {
        _gameScreen!.Object.SetActive(true);
        GameSystem.Instance!.ChangePlayerControlActivity(true);
    }
}
