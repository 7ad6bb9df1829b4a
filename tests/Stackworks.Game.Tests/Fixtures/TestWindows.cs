/*
 * Builds the game's UI tree for tests from bare scene objects and fills in by hand the references
 * its screens and windows hold in fields. The constructor goes through the game screen, the
 * privacy window, the settings window and the pause screen, and keeps the controls in properties,
 * so that a test can press them and read the results. All of them hang on one UISystem object and
 * share one KeyBindings, and both windows share one page opener. Sound is a separate step:
 * HearSounds must run before Clicks and Music have anything to report.
 */
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Services;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.Fixtures;

/// <summary>
/// The UI system with its game screen (and its key hint), both windows and the pause screen, every button and switch
/// a bare control, the pages opened into a recorder. The switches start on, as the sound system's do.
/// </summary>
public sealed class TestWindows
{
    /// <summary>
    /// Both windows get this same instance, so a test can compare an opened address with it. The
    /// names end in .test, a domain reserved for testing.
    /// </summary>
    public static readonly LegalPages Pages = new("https://pages.test/projects/privacy_policy", "https://pages.test/projects/terms_of_use");

    /// <summary>
    /// Null until HearSounds makes the clip. Clicks compares by reference, so another clip with the
    /// same name or samples is not counted.
    /// </summary>
    private SoundClip? _click;

    public TestWindows(TestScene scene, SceneObject parent)
    {
        // Kept because HearSounds adds its players to the scene later.
        Scene = scene;
        UISystem = scene.Add<UISystem>("UI", parent);
        var ui = UISystem.Object;
        // One instance goes to the UI system, the key hint, the settings window, the keys page and
        // the pause screen, so a key changed through one is the key the others read.
        KeyBindings = ui.AddComponent<KeyBindings>();
        UISystem._keyBindings = KeyBindings;

        GameScreen = scene.Add<GameScreen>("GameScreen", ui);
        SettingsButton = scene.Add<UIButton>("SettingsButton", GameScreen.Object);
        GameScreen._settingsButton = SettingsButton;
        KeyHint = scene.Add<KeyHint>("KeyHint", GameScreen.Object);
        GameScreen._keyHint = KeyHint;
        KeyHint._keyBindings = KeyBindings;
        KeyHint._text = KeyHint.Object.AddComponent<TextLabel>();
        SaveNotice = Notice(scene, GameScreen.Object);
        GameScreen._saveNotice = SaveNotice;

        PrivacyPolicyWindow = scene.Add<PrivacyPolicyWindow>("PrivacyPolicyWindow", ui);
        // Both windows start closed, so a test sees them open only when the game opens them.
        PrivacyPolicyWindow.Object.SetActive(false);
        PrivacyPolicyButton = scene.Add<UIButton>("PrivacyPolicyButton", PrivacyPolicyWindow.Object);
        PrivacyTermsButton = scene.Add<UIButton>("TermsOfUseButton", PrivacyPolicyWindow.Object);
        AcceptButton = scene.Add<UIButton>("AcceptButton", PrivacyPolicyWindow.Object);
        PrivacyPolicyWindow._privacyPolityButton = PrivacyPolicyButton;
        PrivacyPolicyWindow._termsOfUseButton = PrivacyTermsButton;
        PrivacyPolicyWindow._acceptButton = AcceptButton;
        PrivacyPolicyWindow._legalPages = Pages;
        // Opener has an initializer, which runs before the constructor body, so it already exists
        // here. Both windows write into its one list, in the order the pages are opened.
        PrivacyPolicyWindow._pageOpener = Opener;
        PrivacyPageNotice = Notice(scene, PrivacyPolicyWindow.Object);
        PrivacyPolicyWindow._pageNotice = PrivacyPageNotice;

        SettingsWindow = scene.Add<SettingsWindow>("SettingsWindow", ui);
        SettingsWindow.Object.SetActive(false);
        CloseButton = scene.Add<UIButton>("CloseButton", SettingsWindow.Object);
        MissClickButton = scene.Add<UIButton>("MissClickButton", SettingsWindow.Object);
        // The privacy and terms buttons have the same object names in both windows. Use the
        // properties to tell them apart, not a search by name.
        SettingsPrivacyButton = scene.Add<UIButton>("PrivacyPolicyButton", SettingsWindow.Object);
        SettingsTermsButton = scene.Add<UIButton>("TermsOfUseButton", SettingsWindow.Object);
        SoundToggle = scene.Add<UIToggle>("SoundToggle", SettingsWindow.Object);
        MusicToggle = scene.Add<UIToggle>("MusicToggle", SettingsWindow.Object);
        QuitButton = scene.Add<UIButton>("QuitButton", SettingsWindow.Object);
        // Set without notifying, so switching them on during set-up does not count as a player's
        // change.
        SoundToggle.SetIsOnWithoutNotify(true);
        MusicToggle.SetIsOnWithoutNotify(true);
        SettingsWindow._closeButton = CloseButton;
        SettingsWindow._missClickButton = MissClickButton;
        SettingsWindow._privacyPolityButton = SettingsPrivacyButton;
        SettingsWindow._termsOfUseButton = SettingsTermsButton;
        SettingsWindow._soundToggle = SoundToggle;
        SettingsWindow._musicToggle = MusicToggle;
        SettingsWindow._quitButton = QuitButton;
        SettingsWindow._legalPages = Pages;
        SettingsWindow._pageOpener = Opener;
        SettingsPageNotice = Notice(scene, SettingsWindow.Object);
        SettingsWindow._pageNotice = SettingsPageNotice;
        SettingsWindow._keyBindings = KeyBindings;
        // The out argument is the window's own field, so the call that makes the slider also hands
        // the window its value label. The volumes run to 100 in steps of 5, the size to 70 in
        // steps of 10.
        MasterSlider = Slider(scene, SettingsWindow, "Master", 100f, 5f, out SettingsWindow._masterValue);
        EffectsSlider = Slider(scene, SettingsWindow, "Effects", 100f, 5f, out SettingsWindow._effectsValue);
        MusicSlider = Slider(scene, SettingsWindow, "Music", 100f, 5f, out SettingsWindow._musicValue);
        SizeSlider = Slider(scene, SettingsWindow, "Size", 70f, 10f, out SettingsWindow._sizeValue);
        SettingsWindow._masterSlider = MasterSlider;
        SettingsWindow._effectsSlider = EffectsSlider;
        SettingsWindow._musicSlider = MusicSlider;
        SettingsWindow._sizeSlider = SizeSlider;
        // The object is named SoundTab although the property and the field say general, and its
        // mark and page follow the same pattern.
        GeneralTab = scene.Add<UIButton>("SoundTab", SettingsWindow.Object);
        KeysTab = scene.Add<UIButton>("KeysTab", SettingsWindow.Object);
        SettingsWindow._generalTab = GeneralTab;
        SettingsWindow._keysTab = KeysTab;
        SettingsWindow._generalTabMark = scene.Create("SoundTabMark", SettingsWindow.Object);
        SettingsWindow._keysTabMark = scene.Create("KeysTabMark", SettingsWindow.Object);
        // An empty object: the sliders and switches are children of the window, not of this page,
        // so switching the page off does not switch them off.
        SettingsWindow._generalPage = scene.Create("SoundPage", SettingsWindow.Object);
        KeysPage = scene.Add<KeysPage>("KeysPage", SettingsWindow.Object);
        KeysPage._keyBindings = KeyBindings;
        // One flat array holds the slots action by action, at index action * SlotCount + slot.
        // With two slots per action, slot 1 of action 3 would be at 7. Slot and SlotText use the
        // same formula.
        var slots = KeyBindings.Actions.Length * KeyBindings.SlotCount;
        KeysPage._slotButtons = new UIButton[slots];
        KeysPage._slotLabels = new TextLabel[slots];
        // Rows of controls for the keys page: the tabs and the close button first, then one row
        // per action, and the reset button last.
        var keyRows = new List<UIControl[]> { new UIControl[] { GeneralTab, KeysTab, CloseButton } };
        for (var i = 0; i < slots; i++)
        {
            KeysPage._slotButtons[i] = scene.Add<UIButton>("Slot" + i, KeysPage.Object);
            KeysPage._slotLabels[i] = KeysPage._slotButtons[i].Object.AddComponent<TextLabel>();
            // A new row begins at an action's first slot, and the next line fills the row added
            // last. As slots is a multiple of SlotCount, no row is left with gaps.
            if (i % KeyBindings.SlotCount == 0)
                keyRows.Add(new UIControl[KeyBindings.SlotCount]);
            keyRows[^1][i % KeyBindings.SlotCount] = KeysPage._slotButtons[i];
        }

        ResetKeysButton = scene.Add<UIButton>("ResetButton", KeysPage.Object);
        KeysPage._resetButton = ResetKeysButton;
        KeysPage._notice = scene.Add<TextLabel>("KeysNotice", KeysPage.Object);
        // Added after the loop, because the loop writes into the last row of the list.
        keyRows.Add(new UIControl[] { ResetKeysButton });
        SettingsWindow._keysPage = KeysPage;
        SettingsWindow._keysRows = keyRows.ToArray();
        // Rows may differ in length. They copy the references held now, so the controls named here
        // must be created above, or the row would hold null. MissClickButton is in neither set of
        // rows.
        SettingsWindow._generalRows =
        [
            [GeneralTab, KeysTab, CloseButton],
            [MasterSlider],
            [SoundToggle, EffectsSlider],
            [MusicToggle, MusicSlider],
            [SizeSlider],
            [SettingsPrivacyButton, SettingsTermsButton, QuitButton],
        ];
        Focus = scene.Add<SettingsFocus>("Focus", SettingsWindow.Object);
        Focus._frame = scene.Add<UIRect>("FocusFrame", Focus.Object);
        // The frame starts hidden, so a test can tell when the focus first shows it.
        Focus._frame.Object.SetActive(false);
        SettingsWindow._focus = Focus;

        UISystem._gameScreen = GameScreen;
        UISystem._privacyPolicyWindow = PrivacyPolicyWindow;
        UISystem._settingsWindow = SettingsWindow;

        // Unlike the two windows, the pause screen is not switched off here.
        PauseScreen = scene.Add<PauseScreen>("PauseScreen", ui);
        ResumeButton = scene.Add<UIButton>("ResumeButton", PauseScreen.Object);
        PauseScreen._resumeButton = ResumeButton;
        PauseScreen._keyBindings = KeyBindings;
        PauseScreen._helpText = PauseScreen.Object.AddComponent<TextLabel>();
        UISystem._pauseScreen = PauseScreen;
    }

    public TestScene Scene { get; }

    public UISystem UISystem { get; }

    public KeyBindings KeyBindings { get; }

    public UISliderInput MasterSlider { get; }

    public UISliderInput EffectsSlider { get; }

    public UISliderInput MusicSlider { get; }

    public UISliderInput SizeSlider { get; }

    public UIButton GeneralTab { get; }

    public UIButton KeysTab { get; }

    public KeysPage KeysPage { get; }

    public UIButton ResetKeysButton { get; }

    public SettingsFocus Focus { get; }

    public GameScreen GameScreen { get; }

    public PageNotice SaveNotice { get; }

    public UIButton SettingsButton { get; }

    public KeyHint KeyHint { get; }

    public PrivacyPolicyWindow PrivacyPolicyWindow { get; }

    public UIButton PrivacyPolicyButton { get; }

    public UIButton PrivacyTermsButton { get; }

    public UIButton AcceptButton { get; }

    public SettingsWindow SettingsWindow { get; }

    public UIButton CloseButton { get; }

    public UIButton MissClickButton { get; }

    public UIButton SettingsPrivacyButton { get; }

    public UIButton SettingsTermsButton { get; }

    public UIToggle SoundToggle { get; }

    public UIToggle MusicToggle { get; }

    public UIButton QuitButton { get; }

    public PauseScreen PauseScreen { get; }

    public UIButton ResumeButton { get; }

    public RecordingPageOpener Opener { get; } = new();

    public PageNotice PrivacyPageNotice { get; }

    public PageNotice SettingsPageNotice { get; }

    /// <summary>
    /// Receives nothing until HearSounds makes it the engine's audio.
    /// </summary>
    public AudioRecorder Audio { get; } = new();

    /// <summary>Clicks heard since <see cref="HearSounds"/>.</summary>
    public int Clicks => Audio.Records.Count(r => r.Call == AudioCall.OneShot && ReferenceEquals(r.Clip, _click));

    /// <summary>
    /// Null until HearSounds runs.
    /// </summary>
    public SoundPlayer? Music { get; private set; }

    /// <summary>The button of an action's slot on the keys page.</summary>
    public UIButton Slot(GameAction action, int slot) => KeysPage._slotButtons[(int)action * KeyBindings.SlotCount + slot];

    public string SlotText(GameAction action, int slot) => KeysPage._slotLabels[(int)action * KeyBindings.SlotCount + slot].Text;

    /// <summary>
    /// Makes a slider with its input on one object and a separate label under the window. The range
    /// is set before the value, so the value is set against its final limit, and the slider starts
    /// at the top of its range.
    /// </summary>
    private static UISliderInput Slider(TestScene scene, SettingsWindow window, string name, float range, float step, out TextLabel? value)
    {
        var input = scene.Add<UISliderInput>(name + "Slider", window.Object);
        input.Slider = input.Object.AddComponent<UISlider>();
        input.Slider.MaxValue = range;
        input.Slider.Value = range;
        input.Step = step;
        value = scene.Add<TextLabel>(name + "Value", window.Object);
        return input;
    }

    /// <summary>
    /// Makes a hidden notice with its text on the same object. The caller must store the result in
    /// its window's field, as nothing here connects the two.
    /// </summary>
    private static PageNotice Notice(TestScene scene, SceneObject window)
    {
        var notice = scene.Add<PageNotice>("PageNotice", window);
        notice._text = notice.Object.AddComponent<Stackworks.Engine.Rendering.TextLabel>();
        notice.Object.SetActive(false);
        return notice;
    }

    /// <summary>Gives the sound system a click and a music player, heard by <see cref="Audio"/>.</summary>
    public void HearSounds(SoundSystem sound)
    {
        // From here on the engine's sound calls go to the recorder, so sounds played earlier are
        // missing from Clicks.
        Scene.Engine.Audio = Audio;
        // A new array is all zeros, so the clip is silent. Each call makes a new clip, so after a
        // second call Clicks no longer counts plays of the first one.
        _click = new SoundClip("Click", new float[441]);
        sound._clickSound = _click;
        sound._soundAudioSource = Scene.Add<SoundPlayer>("Clicks", sound.Object);
        Music = Scene.Add<SoundPlayer>("Music", sound.Object);
        Music.Clip = new SoundClip("Music", new float[SoundClip.SampleRate * 10]);
        Music.Loop = true;
        // The music player is put on the music channel, while the click player above keeps its
        // default one.
        Music.Channel = AudioChannel.Music;
        sound._musicAudioSource = Music;
    }
}
