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
        // The largest panel with a margin: the interface grows no further than keeps it whole on screen.
        canvas.MinimumSize = SettingsWindowBuilder.PanelSize + new Vector2(20f, 20f);

        var ui = root.AddComponent<UISystem>();
        var keys = root.AddComponent<KeyBindings>();
        ui._keyBindings = keys;
        ui._gameScreen = GameScreen(root, sprites, keys);
        ui._privacyPolicyWindow = PrivacyPolicyWindow(root, sprites, legalPages, pageOpener);
        ui._settingsWindow = SettingsWindowBuilder.Build(root, sprites, legalPages, pageOpener, keys);
        // Last, so that it lies over any open window.
        ui._pauseScreen = PauseScreen(root, keys);
        return ui;
    }

    private static GameScreen GameScreen(SceneObject root, SpriteLibrary sprites, KeyBindings keys)
    {
        var screen = Filling(root, "GameScreen").Object.AddComponent<GameScreen>();
        var button = Pinned(screen.Object, "SettingsButton", TopRight, new Vector2(84f, 84f), new Vector2(-24f, -24f));
        screen._settingsButton = IconButton(button, sprites.Panel, Round, sprites.Gear, Ink, 0.7f);

        // Hidden until the game finds a player new to it. At the top, where the first view shows only the far wall: at
        // the bottom it would lie on the home's labels. Between the backpack's badge and the settings button, or under
        // them where a large interface size leaves no room between (the hint places itself).
        var hint = Pinned(screen.Object, "KeyHint", TopCentre, new Vector2(440f, 66f), new Vector2(0f, -24f));
        hint.Object.SetActive(false);
        // A panel, as the goal's that takes its place: the world's labels keep clear of it.
        Image(hint, sprites.Panel, Round, blocksPointer: true);
        var hintText = Centred(hint.Object, "Text", new Vector2(420f, 56f));
        var hintLabel = Label(hintText, string.Empty, 19f, Ink);
        screen._keyHint = hint.Object.AddComponent<KeyHint>();
        screen._keyHint._keyBindings = keys;
        screen._keyHint._text = hintLabel;
        screen._keyHint._rect = hint;
        screen._keyHint._rightNeighbour = button;
        screen._saveNotice = PageNotice(screen.Object, sprites);
        return screen;
    }

    // The dim over the whole screen is the button that resumes; the word in the middle says why nothing moves.
    private static PauseScreen PauseScreen(SceneObject root, KeyBindings keys)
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
        var helpLabel = Label(help, string.Empty, 28f, Color.White);
        var screen = dim.Object.AddComponent<PauseScreen>();
        screen._resumeButton = resume;
        screen._keyBindings = keys;
        screen._helpText = helpLabel;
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

    // A strip along the top of the screen, over the window's dim, that says where a page is when it cannot open
    // (or, over the game screen, that progress could not be saved).
    public static PageNotice PageNotice(SceneObject window, SpriteLibrary sprites)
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
}
