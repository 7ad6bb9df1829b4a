/*
 * Builds the game's windows with WindowsBuilder in an engine of a chosen screen size and checks
 * references, layout, pointer hits and wording. Built makes the UI and runs one frame; the tests
 * then read rectangles through RectOf or ask the engine's displays what lies under a point.
 * CheckInside and ActiveRects walk whatever is active and collect layout faults, while Texts walks
 * inactive objects too. The last test builds the complete game instead and has to shut its engine
 * down, since the game keeps one world per process.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Stackworks.Content.UI;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.UI;

public sealed class WindowsBuilderTests
{
    /// <summary>
    /// Neither opens a page nor calls failed, so no test starts a browser or makes a notice appear
    /// through a failed opening.
    /// </summary>
    private sealed class NoBrowser : IWebPageOpener
    {
        public void Open(string address, Action failed)
        {
        }
    }

    /// <summary>
    /// One shared instance, so a test can check by identity that both windows were handed this very
    /// object.
    /// </summary>
    private static readonly LegalPages Pages = new("https://pages.test/p", "https://pages.test/t");

    /// <summary>
    /// The screen size is set before anything is built, so the first frame already lays the UI out
    /// for it. Init is not called here; a test that needs it calls it itself.
    /// </summary>
    private static (EngineLoop Engine, UISystem UI) Built(Vector2 screen)
    {
        var engine = new EngineLoop { ScreenSize = screen };
        var ui = WindowsBuilder.Build(null, new SpriteLibrary(), Pages, new NoBrowser());
        engine.Scene.Add(ui.Object);
        engine.Step(1f / 60f);
        return (engine, ui);
    }

    /// <summary>
    /// Follows a path such as "Panel/SoundPage/QuitButton" one name at a time from the window down.
    /// The ! marks only quiet the compiler: a wrong name ends in a null reference and fails the
    /// test without saying which part was missing.
    /// </summary>
    private static UIRect RectOf(SceneObject window, string path)
    {
        var obj = window;
        foreach (var name in path.Split('/'))
            obj = obj.FindChild(name)!;
        return obj.GetComponent<UIRect>()!;
    }

    /// <summary>
    /// Rectangles are parallel to the axes, so two opposite corners inside mean the whole rectangle
    /// is inside.
    /// </summary>
    private static bool Inside(Bounds2D outer, Bounds2D inner) =>
        outer.Contains(inner.Min) && outer.Contains(inner.Max);

    [Fact]
    public void Every_reference_is_set_and_only_the_game_screen_shows()
    {
        var (_, ui) = Built(new Vector2(1280f, 720f));
        var privacy = ui.PrivacyPolicyWindow;
        var settings = ui.SettingsWindow;

        Assert.NotNull(ui.Object.GetComponent<UICanvas>());
        Assert.NotNull(ui.GameScreen._settingsButton);
        Assert.All(new object?[] { privacy._privacyPolityButton, privacy._termsOfUseButton, privacy._acceptButton, privacy._pageOpener }, Assert.NotNull);
        // A missing pause screen or notice turns into null through the ?. steps and fails the
        // NotNull check, instead of throwing while the array is being filled.
        Assert.All(new object?[]
        {
            settings._closeButton, settings._missClickButton, settings._privacyPolityButton, settings._termsOfUseButton,
            settings._soundToggle, settings._musicToggle, settings._pageOpener, settings._quitButton,
            ui.GameScreen._keyHint, ui._pauseScreen, ui._pauseScreen?._resumeButton,
            privacy._pageNotice, privacy._pageNotice?._text, settings._pageNotice, settings._pageNotice?._text,
        }, Assert.NotNull);
        Assert.Same(Pages, privacy._legalPages);
        Assert.Same(Pages, settings._legalPages);
        Assert.True(ui.GameScreen.Object.ActiveSelf);
        Assert.False(privacy.IsOpen);
        Assert.False(settings.IsOpen);
        Assert.False(ui.PauseScreen.IsShown);
        Assert.False(ui.GameScreen._keyHint!.Object.ActiveSelf);
        Assert.False(privacy._pageNotice!.IsShown);
    }

    [Fact]
    public void Without_pages_given_the_shipped_links_file_is_read()
    {
        // Leaves the pages out and runs no engine, so the addresses must be in place as soon as
        // Build returns. Only their ends are compared, which leaves the host in the links file
        // free to change.
        var ui = WindowsBuilder.Build(null, new SpriteLibrary(), pageOpener: new NoBrowser());

        Assert.EndsWith("/projects/privacy_policy", ui.PrivacyPolicyWindow._legalPages!.PrivacyPolicyAddress);
        Assert.EndsWith("/projects/terms_of_use", ui.SettingsWindow._legalPages!.TermsOfUseAddress);
    }

    [Fact]
    public void Switches_start_on_and_show_their_state()
    {
        var (_, ui) = Built(new Vector2(1280f, 720f));
        var sound = ui.SettingsWindow._soundToggle!;

        Assert.True(sound.IsOn);
        Assert.True(sound.Checkmark!.ActiveSelf);
        // The checkmark has to follow even though no listener is told, so it cannot depend on the
        // change event.
        sound.SetIsOnWithoutNotify(false);
        Assert.False(sound.Checkmark.ActiveSelf);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 600f)]
    [InlineData(2560f, 1080f)]
    [InlineData(720f, 1280f)]
    public void Windows_stay_centred_and_on_screen_and_the_settings_button_keeps_to_the_top_right(float width, float height)
    {
        var (_, ui) = Built(new Vector2(width, height));
        var screen = new Bounds2D(Vector2.Zero, new Vector2(width, height));

        foreach (var window in new BaseWindow[] { ui.PrivacyPolicyWindow, ui.SettingsWindow })
        {
            // Both windows are still closed at this point, so their rectangles must be right while
            // they are hidden too. Centre coordinates are compared to two decimals.
            var panel = RectOf(window.Object, "Panel").Rect;
            Assert.Equal(width / 2f, panel.Center.X, 2);
            Assert.Equal(height / 2f, panel.Center.Y, 2);
            Assert.True(Inside(screen, panel), $"{window.Object.Name} panel {panel} leaves the screen");
            Assert.Equal(screen, RectOf(window.Object, "Dim").Rect);
        }

        foreach (var name in new[] { "AcceptButton", "PrivacyPolicyButton", "TermsOfUseButton", "Title", "Text" })
            Assert.True(Inside(RectOf(ui.PrivacyPolicyWindow.Object, "Panel").Rect, RectOf(ui.PrivacyPolicyWindow.Object, "Panel/" + name).Rect), name);
        // Covers the sound page and the keys page in one go; rectangles are read by path, without
        // switching tabs.
        foreach (var name in new[] { "CloseButton", "SoundTab", "KeysTab", "SoundPage/PrivacyPolicyButton", "SoundPage/TermsOfUseButton", "SoundPage/QuitButton", "KeysPage/ResetButton" })
            Assert.True(Inside(RectOf(ui.SettingsWindow.Object, "Panel").Rect, RectOf(ui.SettingsWindow.Object, "Panel/" + name).Rect), name);

        Assert.Equal(screen, ui.PauseScreen.Object.GetComponent<UIRect>()!.Rect);
        Assert.True(Inside(screen, RectOf(ui.GameScreen.Object, "KeyHint").Rect));
        Assert.True(Inside(screen, RectOf(ui.SettingsWindow.Object, "PageNotice").Rect));

        var settingsButton = RectOf(ui.GameScreen.Object, "SettingsButton").Rect;
        Assert.True(Inside(screen, settingsButton));
        // The lower left corner of the button must be past the middle both ways, which puts all of
        // it in the top right quarter: for 1280 by 720, beyond 640 and 360.
        Assert.True(settingsButton.Min.X > width * 0.5f && settingsButton.Min.Y > height * 0.5f);
    }

    /// <summary>
    /// Width, height and interface size. The largest size used, 150, is paired with the small 800
    /// by 600 and the upright 720 by 1280 as well as with wide screens.
    /// </summary>
    public static readonly TheoryData<float, float, int> ScreensAndSizes = new()
    {
        { 800f, 600f, 80 }, { 800f, 600f, 150 }, { 1280f, 720f, 80 }, { 1280f, 720f, 120 }, { 1280f, 720f, 150 },
        { 1920f, 1080f, 80 }, { 1920f, 1080f, 150 }, { 2560f, 1080f, 150 }, { 720f, 1280f, 150 }, { 1024f, 768f, 130 },
    };

    /// <summary>
    /// Every rectangle with a picture, and every text as wide as the font sets it, lies whole inside its window's
    /// panel (or the screen), and a text on a face keeps to that face, on both pages of the settings, with the longest
    /// words the keys page shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void At_every_interface_size_nothing_leaves_its_panel_or_the_screen(float width, float height, int size)
    {
        var (_, ui) = Built(new Vector2(width, height));
        // Init comes before the size is set. No frame is run after SetInterfaceSize, so the
        // rectangles read below must reflect the new size at once.
        ui.Init();
        ui.SetInterfaceSize(size);
        var screen = new Bounds2D(Vector2.Zero, new Vector2(width, height));
        // Faults are gathered and reported together at the end, so one run names everything that
        // sticks out.
        var faults = new List<string>();

        ui.GameScreen.ShowKeyHint();
        CheckInside(ui.GameScreen.Object, screen, faults);
        ui.PauseScreen.Show();
        CheckInside(ui.PauseScreen.Object, screen, faults);
        ui.PauseScreen.Hide();
        ui.PrivacyPolicyWindow.Object.SetActive(true);
        // A window's contents are measured against its panel, not the screen, and the search
        // starts at the panel, so the dimmed backdrop, which fills the screen, is left out.
        CheckInside(ui.PrivacyPolicyWindow.Object.FindChild("Panel")!, RectOf(ui.PrivacyPolicyWindow.Object, "Panel").Rect, faults);
        ui.PrivacyPolicyWindow.Object.SetActive(false);

        var settings = ui.SettingsWindow;
        settings.Object.SetActive(true);
        var panel = RectOf(settings.Object, "Panel").Rect;
        // The checks below compare only with the panel, so the panel itself has to be compared
        // with the screen here.
        if (!Inside(screen, panel))
            faults.Add($"the settings panel {panel} leaves the screen");
        foreach (var keys in new[] { false, true })
        {
            (keys ? settings._keysTab : settings._generalTab)!.Click();
            // The long texts go in after the click, so that nothing the click writes into the
            // labels can replace them before they are measured.
            for (var i = 0; i < settings._keysPage!._slotLabels.Length; i++)
                settings._keysPage._slotLabels[i].Text = "D-pad right";
            settings._keysPage._notice!.Text = "Press a gamepad button for Full screen";
            CheckInside(settings.Object.FindChild("Panel")!, panel, faults);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Adds a line to faults for each problem and goes on. A picture is judged by its rectangle, a
    /// text by its estimated size; an object with both is judged by both.
    /// </summary>
    private static void CheckInside(SceneObject root, Bounds2D outer, List<string> faults)
    {
        foreach (var rect in ActiveRects(root))
        {
            var bounds = rect.Rect;
            var label = rect.Object.GetComponent<TextLabel>();
            if (rect.Object.GetComponent<UIImage>() != null && !Inside(outer, bounds))
                faults.Add($"{rect.Object.Name} {bounds} leaves {outer}");
            if (label == null || label.Text.Length == 0)
                continue;
            var scale = rect.Canvas!.ScaleFactor;
            var lines = label.Text.Split('\n').Length;
            // WidthInLines gives line heights, so font size and canvas scale turn it into pixels.
            // "AB" is about 1.32 line heights wide; at font size 20 and scale 1.5 that makes some
            // 39.6 by 30 pixels.
            var text = new Vector2(Stackworks.Content.Tests.Fixtures.LabelFont.WidthInLines(label.Text), lines) * label.FontSize * scale;
            // A text on a face of its own (a button, a badge) must keep to that face.
            if (rect.Object.GetComponent<UIImage>() != null && (text.X > bounds.Width + 0.5f || text.Y > bounds.Size.Y + 0.5f))
                faults.Add($"the text \"{label.Text}\" of {rect.Object.Name} ({text}) is larger than its rectangle {bounds.Size}");
            // The text is taken to be centred on its rectangle. A text without a face may be wider
            // than its own rectangle, as long as it stays within the outer one.
            var centre = bounds.Center;
            if (!Inside(outer, new Bounds2D(centre - text / 2f, centre + text / 2f)))
                faults.Add($"the text \"{label.Text}\" of {rect.Object.Name} leaves {outer}");
        }
    }

    /// <summary>
    /// Goes depth first, parents before children. An inactive object ends the walk for its whole
    /// branch, which is why the test must show a window before checking it.
    /// </summary>
    private static IEnumerable<UIRect> ActiveRects(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            yield break;
        // A rectangle that only groups others is not returned, but its children are still visited.
        if (obj.GetComponent<UIRect>() is { } rect && (rect.Object.GetComponent<UIImage>() != null || rect.Object.GetComponent<TextLabel>() != null))
            yield return rect;
        foreach (var child in obj.Node.Children)
        foreach (var inner in ActiveRects(child.Object))
            yield return inner;
    }

    [Fact]
    public void Beside_the_settings_panel_the_pointer_finds_the_miss_click_button_and_on_it_the_panel()
    {
        var (engine, ui) = Built(new Vector2(1280f, 720f));
        ui.SettingsWindow.Object.SetActive(true);
        // Hides the game screen so that none of its controls can be what the pointer finds.
        ui.GameScreen.Object.SetActive(false);

        // The panel is centred, so a point 20 pixels from the bottom left corner lies outside it,
        // while 8 pixels in from the panel's own corner is on its bare face.
        var beside = engine.Displays.HitTest(new Vector2(20f, 20f))!;
        var onPanel = engine.Displays.HitTest(RectOf(ui.SettingsWindow.Object, "Panel").Rect.Min + new Vector2(8f, 8f))!;

        Assert.Same(ui.SettingsWindow._missClickButton, beside.Object.GetComponent<UIButton>());
        Assert.Equal("Panel", onPanel.Object.Name);
    }

    [Fact]
    public void Over_an_open_window_the_pause_screen_takes_every_click()
    {
        var (engine, ui) = Built(new Vector2(1280f, 720f));
        ui.SettingsWindow.Object.SetActive(true);
        ui.PauseScreen.Show();

        // The middle point lies on the centred settings panel and the first beside it, so the
        // pause screen must win over both the panel and the miss-click button.
        foreach (var point in new[] { new Vector2(20f, 20f), new Vector2(640f, 360f), new Vector2(640f, 100f) })
            Assert.Same(ui.PauseScreen._resumeButton, engine.Displays.HitTest(point)!.Object.GetComponent<UIButton>());
    }

    [Fact]
    public void The_privacy_window_keeps_the_pointer_from_the_game_beneath_it()
    {
        var (engine, ui) = Built(new Vector2(1280f, 720f));
        ui.PrivacyPolicyWindow.Object.SetActive(true);

        var corner = engine.Displays.HitTest(new Vector2(1260f, 700f))!;

        // The backdrop takes the hit but is no control, so a click there is swallowed without
        // doing anything.
        Assert.Equal("Dim", corner.Object.Name);
        Assert.Null(corner.Object.GetComponent<UIControl>());
    }

    /// <summary>
    /// Does not look at whether an object is active, so texts of closed windows and hidden pages
    /// are included.
    /// </summary>
    private static IEnumerable<string> Texts(SceneObject obj)
    {
        if (obj.GetComponent<TextLabel>() is { } label)
            yield return label.Text;
        foreach (var child in obj.Node.Children)
        foreach (var text in Texts(child.Object))
            yield return text;
    }

    [Fact]
    public void Every_text_of_the_designed_game_speaks_to_a_desktop_player()
    {
        EngineLog.WriteToConsole = false;
        var engine = new EngineLoop();
        GameContent.Build(engine);
        // The \b marks limit it to whole words in any case: "Tap here" is caught, "tape" is not.
        var phoneWords = new Regex(@"\b(tap|taps|tapping|touch|swipe|finger)\b", RegexOptions.IgnoreCase);

        // Texts yields lazily, so ToList must read everything before the engine is shut down.
        // Shutdown comes ahead of the assertions so that a failure cannot leave the game's world
        // behind for the next test.
        var texts = engine.Scene.Roots.SelectMany(Texts).ToList();
        engine.Shutdown();

        // Shows that the walk reached the policy text; with an empty list the check below would
        // pass unnoticed.
        Assert.Contains(texts, t => t.Contains("Click Accept", StringComparison.Ordinal));
        Assert.All(texts, t => Assert.DoesNotMatch(phoneWords, t));
    }
}
