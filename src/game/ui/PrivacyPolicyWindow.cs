using Stackworks.Engine.UI;
using Stackworks.Game.Core;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>The window that stays until the player accepts the privacy policy; accepting is the only way out.</summary>
public sealed class PrivacyPolicyWindow : BaseWindow
{
    internal UIButton? _privacyPolityButton;
    internal UIButton? _termsOfUseButton;
    internal UIButton? _acceptButton;
    internal LegalPages? _legalPages;
    internal IWebPageOpener? _pageOpener;
    internal PageNotice? _pageNotice;

    public override void Init()
    {
        _privacyPolityButton!.Clicked += PrivacyPolityButtonClicked;
        _termsOfUseButton!.Clicked += TermsOfUseButtonClicked;
        _acceptButton!.Clicked += AcceptButtonClicked;
    }

    // The links stay silent and leave the window open: the player comes back to it from the browser, or reads
    // where the page is when no browser opens.
    // Through the button itself, so that a key acts exactly as a click would.
    internal void PressAcceptButton() => _acceptButton!.Click();

    private void PrivacyPolityButtonClicked() => _pageNotice!.Open(_pageOpener!, _legalPages!.PrivacyPolicyAddress);

    private void TermsOfUseButtonClicked() => _pageNotice!.Open(_pageOpener!, _legalPages!.TermsOfUseAddress);

    private void AcceptButtonClicked()
    {
        // Stored first, so that the acceptance is saved even before the window goes.
        GameSystem.Instance!.SetPrivacyPolicyAccepted();
        Close();
        SoundSystem.Instance!.PlayClickSound();
    }
}
