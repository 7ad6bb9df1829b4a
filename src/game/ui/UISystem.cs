using Stackworks.Engine.Core;
using Stackworks.Game.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// The windows, the game screen and the pause screen. While a window is open the game screen is hidden and the
/// player's character does not follow the player's input; the game itself runs on behind the window. The keys act on
/// what is on screen, as the player has bound them (<see cref="KeyBindings"/>): confirm (Enter) presses the open
/// window's main button, settings (Escape) opens or closes the settings, and pause (P or Pause) stands the whole
/// game still until a pause or settings key resumes it. The interface size (80 to 150 %) scales the screen's
/// interface and the world's labels.
/// </summary>
public sealed class UISystem : Component
{
    public const string INTERFACE_SIZE_KEY = "InterfaceSize";
    public const int MIN_INTERFACE_SIZE = 80;
    public const int MAX_INTERFACE_SIZE = 150;
    public const int DEFAULT_INTERFACE_SIZE = 100;

    internal KeyBindings? _keyBindings;
    internal PrivacyPolicyWindow? _privacyPolicyWindow;
    internal SettingsWindow? _settingsWindow;
    internal GameScreen? _gameScreen;
    internal PauseScreen? _pauseScreen;

    public PrivacyPolicyWindow PrivacyPolicyWindow => _privacyPolicyWindow!;

    public SettingsWindow SettingsWindow => _settingsWindow!;

    public GameScreen GameScreen => _gameScreen!;

    public PauseScreen PauseScreen => _pauseScreen!;

    public KeyBindings KeyBindings => _keyBindings!;

    /// <summary>The interface size in percent of the size the layout was made for.</summary>
    public int InterfaceSize { get; private set; } = DEFAULT_INTERFACE_SIZE;

    public void Init()
    {
        _keyBindings!.Load();
        ApplyInterfaceSize(Engine.Preferences.GetInt(INTERFACE_SIZE_KEY, DEFAULT_INTERFACE_SIZE));
        InitWindow(_privacyPolicyWindow!);
        InitWindow(_settingsWindow!);
        _gameScreen!.Init();
        _pauseScreen!.Init();
    }

    /// <summary>Sets and keeps the interface size, brought within 80 to 150 %; it applies from this frame on.</summary>
    public void SetInterfaceSize(int percent)
    {
        ApplyInterfaceSize(percent);
        Engine.Preferences.SetInt(INTERFACE_SIZE_KEY, InterfaceSize);
        Engine.Preferences.SaveWithoutBackup();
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

    // Confirm and settings click a button on screen, so that they act exactly as the pointer would. Settings: the
    // settings button on the game screen, or the settings window's close button; the privacy-policy window has no
    // close button, so the settings key leaves it alone. Confirm: the open window's main button, Accept or Close. The
    // open settings window takes the keys first, for its focus and for a key being bound.
    protected override void OnFrame()
    {
        if (GameSystem.Instance is not { IsPostStartGameFinished: true })
            return;
        if (_settingsWindow!.IsOpen && _settingsWindow.HandleKeys())
            return;
        var keys = _keyBindings!;
        if (keys.WasPressed(GameAction.FullScreen))
            Engine.RequestFullScreenToggle();
        if (keys.WasPressed(GameAction.Pause))
            Pause();
        else if (keys.WasPressed(GameAction.Confirm))
            PressMainButton();
        else if (keys.WasPressed(GameAction.Settings))
            PressEscapeButton();
    }

    // The paused game runs no frame hooks; this one listens for the way back.
    protected override void OnFrozenFrame()
    {
        var keys = _keyBindings!;
        if (keys.WasPressed(GameAction.FullScreen))
            Engine.RequestFullScreenToggle();
        if (_pauseScreen!.IsShown && (keys.WasPressed(GameAction.Pause) || keys.WasPressed(GameAction.Settings)))
            _pauseScreen.PressResumeButton();
    }

    private void ApplyInterfaceSize(int percent)
    {
        InterfaceSize = Math.Clamp(percent, MIN_INTERFACE_SIZE, MAX_INTERFACE_SIZE);
        Engine.InterfaceScale = InterfaceSize / 100f;
    }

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
