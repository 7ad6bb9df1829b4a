using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// The windows, the game screen and the pause screen. While a window is open the game screen is hidden and the
/// player's character does not follow the player's input; the game itself runs on behind the window. The keys act on
/// what is on screen: Enter presses the open window's main button, Escape opens or closes the settings, and P or
/// Pause stands the whole game still until P, Pause or Escape resumes it.
/// </summary>
public sealed class UISystem : Component
{
    internal PrivacyPolicyWindow? _privacyPolicyWindow;
    internal SettingsWindow? _settingsWindow;
    internal GameScreen? _gameScreen;
    internal PauseScreen? _pauseScreen;

    public PrivacyPolicyWindow PrivacyPolicyWindow => _privacyPolicyWindow!;

    public SettingsWindow SettingsWindow => _settingsWindow!;

    public GameScreen GameScreen => _gameScreen!;

    public PauseScreen PauseScreen => _pauseScreen!;

    public void Init()
    {
        InitWindow(_privacyPolicyWindow!);
        InitWindow(_settingsWindow!);
        _gameScreen!.Init();
        _pauseScreen!.Init();
    }

    public void ShowPrivacyPolicyWindow() => _privacyPolicyWindow!.Open();

    public void ShowSettingsWindow() => _settingsWindow!.Open();

    /// <summary>Stands the game still behind the pause screen, over whatever window is open.</summary>
    public void Pause()
    {
        var game = GameSystem.Instance!;
        game.SetPaused(true);
        if (game.IsPaused)
            _pauseScreen!.Show();
    }

    public void Resume()
    {
        GameSystem.Instance!.SetPaused(false);
        _pauseScreen!.Hide();
    }

    // Enter and Escape click a button on screen, so that they act exactly as the pointer would. Escape: the settings
    // button on the game screen, or the settings window's close button; the privacy-policy window has no close button,
    // so Escape leaves it alone. Enter: the open window's main button, Accept or Close.
    protected override void OnFrame()
    {
        if (GameSystem.Instance is not { IsPostStartGameFinished: true })
            return;
        if (IsPauseKeyPressed())
            Pause();
        else if (Input.WasKeyPressed(Key.Enter))
            PressMainButton();
        else if (Input.WasKeyPressed(Key.Escape))
            PressEscapeButton();
    }

    // The paused game runs no frame hooks; this one listens for the way back.
    protected override void OnFrozenFrame()
    {
        if (_pauseScreen!.IsShown && (IsPauseKeyPressed() || Input.WasKeyPressed(Key.Escape)))
            _pauseScreen.PressResumeButton();
    }

    private bool IsPauseKeyPressed() => Input.WasKeyPressed(Key.P) || Input.WasKeyPressed(Key.Pause);

    private void PressMainButton()
    {
        if (_privacyPolicyWindow!.IsOpen)
            _privacyPolicyWindow.PressAcceptButton();
        else if (_settingsWindow!.IsOpen)
            _settingsWindow.PressCloseButton();
    }

    private void PressEscapeButton()
    {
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
