using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>
/// The sound and music switches and volumes, the interface size, the links to the legal pages and the way out of
/// the game on one page, the player's keys on the other. Every control answers to the pointer, and to the keys and
/// the gamepad through the focus: the walking keys (or the stick) move it, the confirm key presses what it is on.
/// </summary>
public sealed class SettingsWindow : BaseWindow
{
    // How far the stick is pushed before it counts as a press that moves the focus.
    private const float StickPress = 0.5f;

    internal UIButton? _closeButton;
    internal UIButton? _missClickButton;
    internal UIButton? _privacyPolityButton;
    internal UIButton? _termsOfUseButton;
    internal UIToggle? _soundToggle;
    internal UIToggle? _musicToggle;
    internal UIButton? _quitButton;
    internal LegalPages? _legalPages;
    internal IWebPageOpener? _pageOpener;
    internal PageNotice? _pageNotice;
    internal UISliderInput? _masterSlider;
    internal UISliderInput? _effectsSlider;
    internal UISliderInput? _musicSlider;
    internal UISliderInput? _sizeSlider;
    internal TextLabel? _masterValue;
    internal TextLabel? _effectsValue;
    internal TextLabel? _musicValue;
    internal TextLabel? _sizeValue;
    internal UIButton? _generalTab;
    internal UIButton? _keysTab;
    internal SceneObject? _generalTabMark;
    internal SceneObject? _keysTabMark;
    internal SceneObject? _generalPage;
    internal KeysPage? _keysPage;
    internal UIControl[][] _generalRows = [];
    internal UIControl[][] _keysRows = [];
    internal SettingsFocus? _focus;
    internal KeyBindings? _keyBindings;
    private Vector2 _lastStick;

    public bool IsKeysPageShown => _keysPage!.Object.ActiveSelf;

    public override void Init()
    {
        // The miss-click button lies behind the panel and takes the taps beside it.
        _closeButton!.Clicked += CloseButtonClicked;
        _missClickButton!.Clicked += CloseButtonClicked;
        _privacyPolityButton!.Clicked += PrivacyPolityButtonClicked;
        _termsOfUseButton!.Clicked += TermsOfUseButtonClicked;
        _soundToggle!.ValueChanged += SoundToggleChanged;
        _musicToggle!.ValueChanged += MusicToggleChanged;
        _quitButton!.Clicked += QuitButtonClicked;
        _masterSlider!.ValueChanged += MasterSliderChanged;
        _effectsSlider!.ValueChanged += EffectsSliderChanged;
        _musicSlider!.ValueChanged += MusicSliderChanged;
        _sizeSlider!.ValueChanged += SizeSliderChanged;
        _generalTab!.Clicked += () => ShowPage(keys: false);
        _keysTab!.Clicked += () => ShowPage(keys: true);
        _keysPage!.Init();
    }

    // Through the button itself, so that a key acts exactly as a tap would.
    internal void PressCloseButton() => _closeButton!.Click();

    /// <summary>
    /// The keys and the gamepad in the open window, before the system's own keys: a slot waiting for its key takes
    /// every key; otherwise the walking keys and the stick move the focus (or a slider under it), and the confirm key
    /// presses the control under a shown focus. True when the frame's keys were used here.
    /// </summary>
    internal bool HandleKeys()
    {
        if (_keysPage!.IsCapturing)
        {
            _keysPage.Capture();
            return true;
        }

        if (Input.PointerDown)
            _focus!.Hide();
        var (columns, rows) = NavigationPressed();
        if (columns != 0 || rows != 0)
        {
            if (!_focus!.IsShown)
                _focus.Show();
            else if (columns != 0 && _focus.Focused is UISliderInput slider)
                slider.Nudge(columns);
            else
                _focus.Move(columns, rows);
            return true;
        }

        if (_focus!.IsShown && _keyBindings!.WasPressed(GameAction.Confirm))
        {
            _focus.Focused?.Click();
            return true;
        }

        return false;
    }

    // A notice of a page that did not open belongs to that visit. A toggle that shows another state than the sound
    // system's notifies as if tapped, so its handler stores the value the sound system already holds.
    protected override void OnShow()
    {
        _pageNotice!.Hide();
        var sound = SoundSystem.Instance!;
        _soundToggle!.IsOn = sound.IsSoundOn;
        _musicToggle!.IsOn = sound.IsMusicOn;
        _masterSlider!.Slider!.Value = sound.MasterVolume;
        _effectsSlider!.Slider!.Value = sound.EffectsVolume;
        _musicSlider!.Slider!.Value = sound.MusicVolume;
        _sizeSlider!.Slider!.Value = UISystem.InterfaceSize - UISystem.MIN_INTERFACE_SIZE;
        ShowValues();
        _lastStick = Input.Stick;
        ShowPage(keys: false);
    }

    private static UISystem UISystem => GameSystem.Instance!.UISystem;

    private void ShowPage(bool keys)
    {
        _generalPage!.SetActive(!keys);
        _keysPage!.Object.SetActive(keys);
        _generalTabMark!.SetActive(!keys);
        _keysTabMark!.SetActive(keys);
        _keysPage.Reset();
        // The focus stays on the tab that was pressed, so that the pages can be looked through with one key.
        var shown = _focus!.IsShown;
        _focus.SetRows(keys ? _keysRows : _generalRows, 0, keys ? 1 : 0);
        if (shown)
            _focus.Show();
    }

    private (int Columns, int Rows) NavigationPressed()
    {
        var keys = _keyBindings!;
        var columns = (keys.WasPressed(GameAction.WalkRight) ? 1 : 0) - (keys.WasPressed(GameAction.WalkLeft) ? 1 : 0);
        var rows = (keys.WasPressed(GameAction.WalkDown) ? 1 : 0) - (keys.WasPressed(GameAction.WalkUp) ? 1 : 0);
        var stick = Input.Stick;
        columns += StickEdge(stick.X, _lastStick.X);
        rows -= StickEdge(stick.Y, _lastStick.Y);
        _lastStick = stick;
        return (Math.Sign(columns), Math.Sign(rows));
    }

    // +1 or -1 on the frame the stick is pushed past the press on that side, 0 otherwise.
    private static int StickEdge(float now, float before)
    {
        if (now >= StickPress && before < StickPress)
            return 1;
        return now <= -StickPress && before > -StickPress ? -1 : 0;
    }

    private void ShowValues()
    {
        _masterValue!.Text = Percent(_masterSlider!.Slider!.Value);
        _effectsValue!.Text = Percent(_effectsSlider!.Slider!.Value);
        _musicValue!.Text = Percent(_musicSlider!.Slider!.Value);
        _sizeValue!.Text = Percent(_sizeSlider!.Slider!.Value + UISystem.MIN_INTERFACE_SIZE);
    }

    private static string Percent(float value) => $"{(int)MathF.Round(value)} %";

    // The game ends the way it does when its window is closed: the quit notification saves it.
    private void QuitButtonClicked() => Engine.RequestQuit();

    private void PrivacyPolityButtonClicked() => _pageNotice!.Open(_pageOpener!, _legalPages!.PrivacyPolicyAddress);

    private void TermsOfUseButtonClicked() => _pageNotice!.Open(_pageOpener!, _legalPages!.TermsOfUseAddress);

    // The switch is stored before the click, so switching sound off is silent and switching it on clicks.
    private void SoundToggleChanged(bool isOn)
    {
        SoundSystem.Instance!.SetSoundOn(isOn);
        SoundSystem.Instance.PlayClickSound();
    }

    private void MusicToggleChanged(bool isOn)
    {
        SoundSystem.Instance!.SetMusicOn(isOn);
        SoundSystem.Instance.PlayClickSound();
    }

    private void MasterSliderChanged(float value)
    {
        SoundSystem.Instance!.SetMasterVolume((int)MathF.Round(value));
        ShowValues();
    }

    private void EffectsSliderChanged(float value)
    {
        SoundSystem.Instance!.SetEffectsVolume((int)MathF.Round(value));
        ShowValues();
    }

    private void MusicSliderChanged(float value)
    {
        SoundSystem.Instance!.SetMusicVolume((int)MathF.Round(value));
        ShowValues();
    }

    private void SizeSliderChanged(float value)
    {
        UISystem.SetInterfaceSize(UISystem.MIN_INTERFACE_SIZE + (int)MathF.Round(value));
        ShowValues();
    }
}
