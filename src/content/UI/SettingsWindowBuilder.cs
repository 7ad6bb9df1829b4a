/*
 * Assembles the settings window as a tree of scene objects and hands the parts that matter to the
 * fields of SettingsWindow, KeysPage and SettingsFocus. Build makes the hidden window, its panel,
 * the focus frame, the close button and the tabs, then GeneralPage and KeysPage fill one page each
 * over the same panel. Both pages start their control rows with the same tabs array, so the tabs
 * and close button have to exist before either page is built. Layout is in canvas units with y
 * growing upwards.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.UI;
using static Stackworks.Content.UI.UIKit;

namespace Stackworks.Content.UI;

/// <summary>
/// The settings window: two tabs over one panel, the sound, music and size page and the keys page, a close button,
/// and the frame that shows the focus of the keys and the gamepad. The panel is small enough to stay whole on a
/// 16:9 screen at the largest interface size.
/// </summary>
internal static class SettingsWindowBuilder
{
    /// <summary>The panel's extent in canvas units.</summary>
    public static readonly Vector2 PanelSize = new(700f, 460f);

    /// <summary>
    /// Anchors are fractions of the parent's extent, with (0, 0) at the bottom left, so offsets
    /// from a top anchor are negative to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    // The columns of a row, from the panel's centre: the caption, the switch, the slider and its value.
    private const float CaptionX = -320f;
    /// <summary>
    /// The columns fit by their widths: the switch is 110 wide and ends at -15, the slider is 230
    /// wide from -3 to 227, and the value is 76 wide from 244 to 320, inside the panel's half width
    /// of 350.
    /// </summary>
    private const float SwitchX = -70f;
    private const float SliderX = 112f;
    private const float ValueX = 282f;

    // The keys page: a row of each action, its three slots at these centres.
    private const float KeyRowTop = 108f;
    /// <summary>
    /// Slots are 30 high, so a step of 34 leaves 4 between rows.
    /// </summary>
    private const float KeyRowStep = 34f;
    /// <summary>
    /// Slots are 140 wide and their centres 150 apart, which leaves gaps of 10. The array is
    /// indexed by slot number, so it needs an entry for each of KeyBindings.SlotCount.
    /// </summary>
    private static readonly float[] SlotX = { -55f, 95f, 245f };

    public static SettingsWindow Build(SceneObject root, SpriteLibrary sprites, LegalPages pages, IWebPageOpener opener, KeyBindings keys)
    {
        var window = Filling(root, "SettingsWindow").Object.AddComponent<SettingsWindow>();
        window.Object.SetActive(false);
        window._keyBindings = keys;
        var panel = WindowPanel(window.Object, sprites.Panel, PanelSize, out var dim);

        // The dim around the panel is the miss-click button; it keeps its colour under the pointer.
        var missClick = dim.Object.AddComponent<UIButton>();
        missClick.HoverTint = Color.White;
        missClick.PressedTint = Color.White;
        window._missClickButton = missClick;

        // First on the panel, so that it lies under the control it frames.
        var frame = Centred(panel.Object, "FocusFrame", new Vector2(100f, 50f));
        Image(frame, sprites.Panel, LinkInk);
        // The frame starts hidden; SettingsFocus gets hold of it through its _frame field.
        frame.Object.SetActive(false);
        window._focus = panel.Object.AddComponent<SettingsFocus>();
        window._focus._frame = frame;

        var close = Pinned(panel.Object, "CloseButton", TopRight, new Vector2(56f, 56f), new Vector2(-16f, -16f));
        window._closeButton = IconButton(close, sprites.Panel, Stop, sprites.Cross, Color.White, 0.6f);
        window._generalTab = Tab(panel, sprites, "SoundTab", "Sound & size", 24f, out window._generalTabMark);
        window._keysTab = Tab(panel, sprites, "KeysTab", "Keys", 260f, out window._keysTabMark);
        // Collected only now, because the array copies the references the three fields hold at
        // this moment.
        UIControl[] tabs = [window._generalTab, window._keysTab, window._closeButton];

        GeneralPage(window, panel, sprites, pages, opener, tabs);
        KeysPage(window, panel, sprites, keys, tabs);
        // Made after the panel and on the window itself, not on a page, so it belongs to neither
        // tab.
        window._pageNotice = WindowsBuilder.PageNotice(window.Object, sprites);
        return window;
    }

    /// <summary>
    /// Makes a tab button with an underline as its child and hands the underline out, so that the
    /// window can mark the chosen tab. At a width of 220, the tabs at 24 and 260 stand 16 apart.
    /// </summary>
    private static UIButton Tab(UIRect panel, SpriteLibrary sprites, string name, string caption, float x, out SceneObject mark)
    {
        var rect = Pinned(panel.Object, name, TopLeft, new Vector2(220f, 52f), new Vector2(x, -18f));
        var button = TextButton(rect, sprites.Panel, Link, caption, 28f, LinkInk);
        var underline = Pinned(rect.Object, "Selected", new Vector2(0.5f, 0f), new Vector2(180f, 6f), new Vector2(0f, 4f));
        Image(underline, sprites.Panel, LinkInk);
        mark = underline.Object;
        return button;
    }

    /// <summary>
    /// Its page is left active while KeysPage hides its own, so this is the page a fresh window
    /// holds open. The four setting rows are 70 apart, from 120 down to -90.
    /// </summary>
    private static void GeneralPage(SettingsWindow window, UIRect panel, SpriteLibrary sprites, LegalPages pages, IWebPageOpener opener, UIControl[] tabs)
    {
        var page = Filling(panel.Object, "SoundPage").Object;
        window._generalPage = page;
        Caption(page, "VolumeCaption", "Volume", 120f);
        window._masterSlider = VolumeSlider(page, "Volume", 120f, 100f, 5f, out window._masterValue);
        Caption(page, "SoundCaption", "Sound", 50f);
        window._soundToggle = SwitchAt(page, sprites, "SoundToggle", 50f);
        window._effectsSlider = VolumeSlider(page, "Effects", 50f, 100f, 5f, out window._effectsValue);
        Caption(page, "MusicCaption", "Music", -20f);
        window._musicToggle = SwitchAt(page, sprites, "MusicToggle", -20f);
        window._musicSlider = VolumeSlider(page, "Music", -20f, 100f, 5f, out window._musicValue);
        Caption(page, "SizeCaption", "Size", -90f);
        // The slider's maximum is the width of the size range, not the largest size, so its value
        // is an offset above MIN_INTERFACE_SIZE.
        var sizeRange = UISystem.MAX_INTERFACE_SIZE - UISystem.MIN_INTERFACE_SIZE;
        window._sizeSlider = VolumeSlider(page, "Size", -90f, sizeRange, 10f, out window._sizeValue);

        // Three buttons 206 wide with centres 222 apart leave gaps of 16 and reach from -325 to
        // 325.
        var privacy = Centred(page, "PrivacyPolicyButton", new Vector2(206f, 52f), new Vector2(-222f, -175f));
        var terms = Centred(page, "TermsOfUseButton", new Vector2(206f, 52f), new Vector2(0f, -175f));
        var quit = Centred(page, "QuitButton", new Vector2(206f, 52f), new Vector2(222f, -175f));
        window._privacyPolityButton = TextButton(privacy, sprites.Panel, Link, "Privacy Policy", 24f, LinkInk);
        window._termsOfUseButton = TextButton(terms, sprites.Panel, Link, "Terms of Use", 24f, LinkInk);
        window._quitButton = TextButton(quit, sprites.Panel, Stop, "Quit game", 26f, Color.White);
        window._legalPages = pages;
        window._pageOpener = opener;
        // The rows follow the page from top to bottom and left to right. A control added to the
        // page needs a place here too, and its field must be set before this point.
        window._generalRows =
        [
            tabs,
            [window._masterSlider],
            [window._soundToggle, window._effectsSlider],
            [window._musicToggle, window._musicSlider],
            [window._sizeSlider],
            [window._privacyPolityButton, window._termsOfUseButton, window._quitButton],
        ];
    }

    private static void KeysPage(SettingsWindow window, UIRect panel, SpriteLibrary sprites, KeyBindings keys, UIControl[] tabs)
    {
        var pageRect = Filling(panel.Object, "KeysPage");
        pageRect.Object.SetActive(false);
        var page = pageRect.Object.AddComponent<KeysPage>();
        page._keyBindings = keys;
        window._keysPage = page;
        string[] headings = ["Key", "Second key", "Gamepad"];
        for (var slot = 0; slot < headings.Length; slot++)
        {
            var heading = Centred(pageRect.Object, "Heading" + slot, new Vector2(140f, 26f), new Vector2(SlotX[slot], KeyRowTop + 32f));
            Label(heading, headings[slot], 20f, SoftInk);
        }

        var actions = KeyBindings.Actions;
        // One flat array for all slots, action after action; the labels run parallel to the
        // buttons under the same index.
        var buttons = new UIButton[actions.Length * KeyBindings.SlotCount];
        var labels = new TextLabel[buttons.Length];
        var rows = new List<UIControl[]> { tabs };
        for (var a = 0; a < actions.Length; a++)
        {
            // Rows go down from 108: 74, 40 and so on. The eighth row's slots end at -145, above
            // the reset button's top edge at -163; a ninth would reach -179 and overlap it.
            var y = KeyRowTop - a * KeyRowStep;
            var caption = Pinned(pageRect.Object, actions[a] + "Caption", Left, new Vector2(190f, 30f), new Vector2(30f, y));
            Label(caption, KeyNames.Of(actions[a]), 22f, Ink, TextAlignment.Left);
            var row = new UIControl[KeyBindings.SlotCount];
            for (var slot = 0; slot < KeyBindings.SlotCount; slot++)
            {
                // With three slots, slot 1 of action 2 lands at 2 * 3 + 1 = 7.
                var i = a * KeyBindings.SlotCount + slot;
                var rect = Centred(pageRect.Object, actions[a] + "Slot" + slot, new Vector2(140f, 30f), new Vector2(SlotX[slot], y));
                buttons[i] = TextButton(rect, sprites.Panel, Link, string.Empty, 20f, LinkInk);
                // Relies on TextButton putting its label on the button's own object. The caption
                // is empty here; the page writes it through _slotLabels.
                labels[i] = rect.Object.GetComponent<TextLabel>()!;
                row[slot] = buttons[i];
            }

            rows.Add(row);
        }

        var reset = Centred(pageRect.Object, "ResetButton", new Vector2(220f, 44f), new Vector2(-210f, -185f));
        page._resetButton = TextButton(reset, sprites.Panel, Link, "Reset to defaults", 22f, LinkInk);
        rows.Add([page._resetButton]);
        // Spans -95 to 325, just right of the reset button, which ends at -100. It is no control,
        // so it joins no row.
        var notice = Centred(pageRect.Object, "KeysNotice", new Vector2(420f, 44f), new Vector2(115f, -185f));
        page._notice = Label(notice, string.Empty, 20f, Ink);
        page._slotButtons = buttons;
        page._slotLabels = labels;
        window._keysRows = rows.ToArray();
    }

    private static void Caption(SceneObject page, string name, string text, float y)
    {
        // Pinned measures from the panel's left edge, CaptionX from its centre; 350 is half of
        // PanelSize.X and has to change with it.
        var caption = Pinned(page, name, Left, new Vector2(180f, 48f), new Vector2(CaptionX + 350f, y));
        Label(caption, text, 30f, Ink, TextAlignment.Left);
    }

    // A switch starts on, as the sound system's switches do, so that a first opening of the window changes nothing.
    private static UIToggle SwitchAt(SceneObject page, SpriteLibrary sprites, string name, float y)
    {
        var toggle = Switch(Centred(page, name, new Vector2(110f, 48f), new Vector2(SwitchX, y)), sprites);
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    // A bar that fills from the left up to the value, in a taller area that takes the pointer, and the value beside it.
    private static UISliderInput VolumeSlider(SceneObject page, string name, float y, float range, float step, out TextLabel value)
    {
        // The input sits on this 48 high area and the slider on the 16 high track inside it, so
        // the pointer has more to hit than the bar shows.
        var area = Centred(page, name + "Slider", new Vector2(230f, 48f), new Vector2(SliderX, y));
        var input = area.Object.AddComponent<UISliderInput>();
        var track = Centred(area.Object, "Track", new Vector2(230f, 16f));
        Image(track, null, Off);
        var fill = Filling(track.Object, "Fill");
        Image(fill, null, Go);
        var slider = track.Object.AddComponent<UISlider>();
        // The maximum and the fill come before the value, so that the value lies in range and has
        // a bar to move when it is set. The bar starts full, at 100 for a volume.
        slider.MaxValue = range;
        slider.Fill = fill;
        slider.Value = range;
        input.Slider = slider;
        input.Step = step;
        var shown = Centred(page, name + "Value", new Vector2(76f, 40f), new Vector2(ValueX, y));
        value = Label(shown, string.Empty, 24f, SoftInk);
        return input;
    }
}
