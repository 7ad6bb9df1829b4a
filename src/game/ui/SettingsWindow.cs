using Stackworks.Engine.UI;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>The sound and music switches, the game's keys, the links to the legal pages and the way out of the game.</summary>
public sealed class SettingsWindow : BaseWindow
{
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
    }

    // Through the button itself, so that a key acts exactly as a tap would.
    internal void PressCloseButton() => _closeButton!.Click();

    // A notice of a page that did not open belongs to that visit. A toggle that shows another state than the sound
    // system's notifies as if tapped, so its handler stores the value the sound system already holds.
    protected override void OnShow()
    {
        _pageNotice!.Hide();
        var sound = SoundSystem.Instance!;
        _soundToggle!.IsOn = sound.IsSoundOn;
        _musicToggle!.IsOn = sound.IsMusicOn;
    }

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
}
