using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.UI;
using static Stackworks.Content.UI.UIKit;

namespace Stackworks.Content.UI;

/// <summary>
/// Builds the screen interface: a canvas holding the UI system, the game screen with its settings button and key
/// hint, the privacy-policy and settings windows and the pause screen (all hidden), with every reference set. Pieces of the game's own screen
/// (joystick, quest pointer) belong under the game screen's object, so that the windows stay on top of them.
/// </summary>
public static class WindowsBuilder
{
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    /// <summary>Every key of the game but Enter, which the windows' buttons make plain.</summary>
    private const string KeysText = "Move: WASD, arrow keys, or drag the mouse\nSettings: Esc    Pause: P    Full screen: F11";

    // Under the parent, or on its own for the caller to add to a scene. Without pages the build's links file is
    // read; without an opener the pages go to the desktop's browser.
    public static UISystem Build(SceneObject? parent, SpriteLibrary sprites, LegalPages? legalPages = null, IWebPageOpener? pageOpener = null)
    {
        legalPages ??= LegalPages.LoadShipped();
        pageOpener ??= new BrowserPageOpener();
        var root = new SceneObject("UI", parent?.Node);
        var canvas = root.AddComponent<UICanvas>();
        canvas.Space = CanvasSpace.Screen;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 10;

        var ui = root.AddComponent<UISystem>();
        ui._gameScreen = GameScreen(root, sprites);
        ui._privacyPolicyWindow = PrivacyPolicyWindow(root, sprites, legalPages, pageOpener);
        ui._settingsWindow = SettingsWindow(root, sprites, legalPages, pageOpener);
        // Last, so that it lies over any open window.
        ui._pauseScreen = PauseScreen(root);
        return ui;
    }

    private static GameScreen GameScreen(SceneObject root, SpriteLibrary sprites)
    {
        var screen = Filling(root, "GameScreen").Object.AddComponent<GameScreen>();
        var button = Pinned(screen.Object, "SettingsButton", TopRight, new Vector2(84f, 84f), new Vector2(-24f, -24f));
        screen._settingsButton = IconButton(button, sprites.Panel, Round, sprites.Gear, Ink, 0.7f);

        // Hidden until the game finds a player new to it. At the top, between the backpack's badge and the settings
        // button, where the first view shows only the far wall: at the bottom it would lie on the home's labels.
        var hint = Pinned(screen.Object, "KeyHint", TopCentre, new Vector2(500f, 72f), new Vector2(0f, -24f));
        hint.Object.SetActive(false);
        Image(hint, sprites.Panel, Round);
        var hintText = Centred(hint.Object, "Text", new Vector2(470f, 60f));
        Label(hintText, KeysText, 21f, Ink);
        screen._keyHint = hint.Object.AddComponent<KeyHint>();
        screen._saveNotice = PageNotice(screen.Object, sprites);
        return screen;
    }

    // The dim over the whole screen is the button that resumes; the word in the middle says why nothing moves.
    private static PauseScreen PauseScreen(SceneObject root)
    {
        var dim = Filling(root, "PauseScreen");
        dim.Object.SetActive(false);
        Image(dim, null, Dim, blocksPointer: true);
        var resume = dim.Object.AddComponent<UIButton>();
        resume.HoverTint = Color.White;
        resume.PressedTint = Color.White;
        var title = Centred(dim.Object, "Title", new Vector2(600f, 110f), new Vector2(0f, 40f));
        Label(title, "Paused", 84f, Color.White);
        var help = Centred(dim.Object, "Text", new Vector2(700f, 50f), new Vector2(0f, -40f));
        Label(help, "Press P, Pause or Esc, or click, to play on", 28f, Color.White);
        var screen = dim.Object.AddComponent<PauseScreen>();
        screen._resumeButton = resume;
        return screen;
    }

    private static PrivacyPolicyWindow PrivacyPolicyWindow(SceneObject root, SpriteLibrary sprites, LegalPages pages, IWebPageOpener opener)
    {
        var window = Filling(root, "PrivacyPolicyWindow").Object.AddComponent<PrivacyPolicyWindow>();
        window.Object.SetActive(false);
        var panel = WindowPanel(window.Object, sprites.Panel, new Vector2(660f, 460f), out _);
        Title(panel, "Privacy Policy");

        var body = Centred(panel.Object, "Text", new Vector2(580f, 130f), new Vector2(0f, 45f));
        Label(body, "Welcome to Stackworks!\nPlease read our Privacy Policy and Terms of Use.\nClick Accept to agree and start playing.", 25f, SoftInk);

        var privacy = Centred(panel.Object, "PrivacyPolicyButton", new Vector2(280f, 60f), new Vector2(-150f, -65f));
        var terms = Centred(panel.Object, "TermsOfUseButton", new Vector2(280f, 60f), new Vector2(150f, -65f));
        var accept = Pinned(panel.Object, "AcceptButton", Bottom, new Vector2(300f, 84f), new Vector2(0f, 32f));
        window._privacyPolityButton = TextButton(privacy, sprites.Panel, Link, "Privacy Policy", 26f, LinkInk);
        window._termsOfUseButton = TextButton(terms, sprites.Panel, Link, "Terms of Use", 26f, LinkInk);
        window._acceptButton = TextButton(accept, sprites.Panel, Go, "Accept", 38f, Color.White);
        window._legalPages = pages;
        window._pageOpener = opener;
        window._pageNotice = PageNotice(window.Object, sprites);
        return window;
    }

    private static SettingsWindow SettingsWindow(SceneObject root, SpriteLibrary sprites, LegalPages pages, IWebPageOpener opener)
    {
        var window = Filling(root, "SettingsWindow").Object.AddComponent<SettingsWindow>();
        window.Object.SetActive(false);
        var panel = WindowPanel(window.Object, sprites.Panel, new Vector2(600f, 600f), out var dim);
        Title(panel, "Settings");

        // The dim around the panel is the miss-click button; it keeps its colour under the pointer.
        var missClick = dim.Object.AddComponent<UIButton>();
        missClick.HoverTint = Color.White;
        missClick.PressedTint = Color.White;
        window._missClickButton = missClick;

        var close = Pinned(panel.Object, "CloseButton", TopRight, new Vector2(64f, 64f), new Vector2(-20f, -20f));
        window._closeButton = IconButton(close, sprites.Panel, Stop, sprites.Cross, Color.White, 0.6f);

        window._soundToggle = SwitchRow(panel, sprites, "Sound", 150f);
        window._musicToggle = SwitchRow(panel, sprites, "Music", 75f);

        var keys = Centred(panel.Object, "Keys", new Vector2(540f, 80f), new Vector2(0f, -18f));
        Label(keys, KeysText, 22f, SoftInk);

        var privacy = Pinned(panel.Object, "PrivacyPolicyButton", Bottom, new Vector2(236f, 56f), new Vector2(-124f, 104f));
        privacy.Pivot = Bottom;
        var terms = Pinned(panel.Object, "TermsOfUseButton", Bottom, new Vector2(236f, 56f), new Vector2(124f, 104f));
        terms.Pivot = Bottom;
        var quit = Pinned(panel.Object, "QuitButton", Bottom, new Vector2(236f, 60f), new Vector2(0f, 28f));
        window._quitButton = TextButton(quit, sprites.Panel, Stop, "Quit game", 28f, Color.White);
        window._privacyPolityButton = TextButton(privacy, sprites.Panel, Link, "Privacy Policy", 24f, LinkInk);
        window._termsOfUseButton = TextButton(terms, sprites.Panel, Link, "Terms of Use", 24f, LinkInk);
        window._legalPages = pages;
        window._pageOpener = opener;
        window._pageNotice = PageNotice(window.Object, sprites);
        return window;
    }

    // A strip along the top of the screen, over the window's dim, that says where a page is when it cannot open
    // (or, over the game screen, that progress could not be saved).
    private static PageNotice PageNotice(SceneObject window, SpriteLibrary sprites)
    {
        var strip = Pinned(window, "PageNotice", new Vector2(0.5f, 1f), new Vector2(0f, 56f), new Vector2(0f, -6f));
        strip.AnchorMin = new Vector2(0.06f, 1f);
        strip.AnchorMax = new Vector2(0.94f, 1f);
        strip.Object.SetActive(false);
        Image(strip, sprites.Panel, Ink);
        var text = Filling(strip.Object, "Text");
        var notice = strip.Object.AddComponent<PageNotice>();
        notice._text = Label(text, string.Empty, 22f, Color.White);
        return notice;
    }

    // A caption on the left and its switch on the right. The switch starts on, as the sound system's switches do,
    // so that a first opening of the window changes nothing.
    private static UIToggle SwitchRow(UIRect panel, SpriteLibrary sprites, string caption, float y)
    {
        var row = Centred(panel.Object, caption + "Row", new Vector2(400f, 64f), new Vector2(0f, y));
        var text = Pinned(row.Object, "Caption", new Vector2(0f, 0.5f), new Vector2(220f, 64f));
        Label(text, caption, 34f, Ink, TextAlignment.Left);
        var switchRect = Pinned(row.Object, caption + "Toggle", new Vector2(1f, 0.5f), new Vector2(130f, 56f));
        var toggle = Switch(switchRect, sprites);
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }
}
