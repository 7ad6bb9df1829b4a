using Stackworks.Engine.Core;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Core;
using Stackworks.Game.Progression;
using Stackworks.Game.Services;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.Fixtures;

/// <summary>
/// The smallest whole game: a game system with every root it references, a player, a world with a player
/// building and a first raw factory. Tests add areas and buildings before <see cref="Start"/>.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>A game that stores into <paramref name="preferences"/>, or into memory.</summary>
    public GameFixture(int seed = 1, PreferenceStore? preferences = null)
    {
        Scene = new TestScene(seed);
        if (preferences != null)
            Scene.Engine.Preferences = preferences;
        var root = Scene.Create("Game");
        Game = root.AddComponent<GameSystem>();
        Player = Scene.Add<Player>("Player", root);
        World = Scene.Add<WorldSystem>("World", root);
        Sound = Scene.Add<SoundSystem>("Sound", root);
        Analytics = Scene.Add<AnalyticsSystem>("Analytics", root);
        FloatingInfo = Scene.Add<UpgradeFloatingInfoView>("FloatingInfo", root);
        LoadingScreen = Scene.Add<LoadingScreen>("LoadingScreen", root);
        LoadingBar = Scene.Add<UISlider>("LoadingBar", LoadingScreen.Object);
        LoadingScreen._progressBar = LoadingBar;
        UI = new TestWindows(Scene, root);
        UISystem = UI.UISystem;
        PrivacyPolicyWindow = UI.PrivacyPolicyWindow;
        Character = Scene.Add<PlayerCharacter>("PlayerCharacter");
        Player._playerCharacter = Character;
        // The key hint watches a character whose steps the test sets; it has no body, so no zone feels it.
        Walker = Scene.Add<TestCharacter>("Walker");
        UI.KeyHint._player = Walker;

        PlayerBuilding = Scene.Add<RecordingBuilding>("PlayerBuilding", World.Object);
        PlayerBuilding._state = BuildingState.Working;
        FirstRawFactory = Scene.Add<RecordingBuilding>("FirstRawFactory", World.Object);
        Unlocking = Scene.Add<AreasUnlockingLogic>("Unlocking", World.Object);
        World._playerBuilding = PlayerBuilding;
        World._firstRawFactory = FirstRawFactory;
        World._areasUnlockingLogic = Unlocking;

        Game._db = new DB();
        Game._player = Player;
        Game._worldSystem = World;
        Game._sound = Sound;
        Game._analyticsSystem = Analytics;
        Game._upgradeFloatingInfoView = FloatingInfo;
        Game._loadingScreen = LoadingScreen;
        Game._uiSystem = UISystem;
    }

    public TestScene Scene { get; }

    public EngineLoop Engine => Scene.Engine;

    public GameSystem Game { get; }

    public Player Player { get; }

    public WorldSystem World { get; }

    public SoundSystem Sound { get; }

    public AnalyticsSystem Analytics { get; }

    public UpgradeFloatingInfoView FloatingInfo { get; }

    public LoadingScreen LoadingScreen { get; }

    public UISlider LoadingBar { get; }

    public TestWindows UI { get; }

    public UISystem UISystem { get; }

    public PrivacyPolicyWindow PrivacyPolicyWindow { get; }

    public PlayerCharacter Character { get; }

    public TestCharacter Walker { get; }

    public RecordingBuilding PlayerBuilding { get; }

    public RecordingBuilding FirstRawFactory { get; }

    public AreasUnlockingLogic Unlocking { get; }

    /// <summary>Runs the five frames of start-up.</summary>
    public void Start() => Scene.RunFrames(5);

    public void Dispose() => Scene.Dispose();
}
