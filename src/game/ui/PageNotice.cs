using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;

namespace Stackworks.Game.UI;

/// <summary>
/// A strip of text for the player over a window or the game screen. For a window it opens a legal page, and when
/// no browser can show it, tells the player where the page is instead of leaving the click without an answer.
/// </summary>
public sealed class PageNotice : Component
{
    public const string TEXT = "No web browser could be opened. The page is at {0}";

    internal TextLabel? _text;

    public bool IsShown => Object.ActiveSelf;

    public void Open(IWebPageOpener opener, string address)
    {
        // The failure may come from the opener's own thread; the notice changes the scene, so it waits for the main one.
        var engine = Engine;
        opener.Open(address, () => engine.Post(() => Show(address)));
    }

    public void Show(string address) => ShowText(string.Format(TEXT, address));

    public void ShowText(string text)
    {
        _text!.Text = text;
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);
}
