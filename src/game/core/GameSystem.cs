using System.Collections;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Game.Persistence;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;
using Stackworks.Game.UI;
using Vomo.Game.DictionaryJson;

namespace Stackworks.Game.Core;

/// <summary>
/// The single root of the running game: takes every part through start-up behind the loading screen,
/// then sends the frame and second ticks down the world and saves on pause and quit.
/// </summary>
public sealed class GameSystem : Component
{
    public const int TARGET_FRAME_RATE = 60;

    internal DB? _db;
    internal Player? _player;
    internal WorldSystem? _worldSystem;
    internal SoundSystem? _sound;
    internal UpgradeFloatingInfoView? _upgradeFloatingInfoView;
    internal LoadingScreen? _loadingScreen;
    internal UISystem? _uiSystem;
    internal AnalyticsSystem? _analyticsSystem;
    private GameSaveLoader? _saveLoader;
    private bool _isInitialized;
    private bool _isPostStartGameFinished;
    private float _perSecTimer;
    private bool _isPrivacyPolicyAccepted;
    private bool _isPlayerControlActive;
    private bool _isPaused;

    public static GameSystem? Instance { get; private set; }

    public bool IsInitialized => _isInitialized;

    public DB DB => _db!;

    public Player Player => _player!;

    public WorldSystem WorldSystem => _worldSystem!;

    public SoundSystem Sound => _sound!;

    public UpgradeFloatingInfoView UpgradeFloatingInfoView => _upgradeFloatingInfoView!;

    public UISystem UISystem => _uiSystem!;

    public bool IsPrivacyPolicyAccepted => _isPrivacyPolicyAccepted;

    public bool IsPlayerControlActive => _isPlayerControlActive;

    /// <summary>Whether the player has paused the game: nothing of it runs until resumed.</summary>
    public bool IsPaused => _isPaused;

    /// <summary>Whether start-up has finished and the ticks run.</summary>
    public bool IsPostStartGameFinished => _isPostStartGameFinished;

    protected override void OnCreate()
    {
        if (Instance != null && Instance.Stage != ComponentStage.Destroyed)
        {
            Object.Scene!.Destroy(Object);
            Enabled = false;
            return;
        }

        Instance = this;
        _saveLoader = new GameSaveLoader(Engine.Preferences);
        GamePool.Pool = Engine.Pool;
        DictionaryJsonLog.Error = static text => EngineLog.Error(text);
    }

    protected override void OnStart()
    {
        if (Instance == this)
            StartRoutine(StartRoutine());
    }

    public void ChangePlayerControlActivity(bool isActive) => _isPlayerControlActive = isActive;

    public void SetPrivacyPolicyAccepted()
    {
        _isPrivacyPolicyAccepted = true;
        SaveGameToPlayerPrefs();
    }

    public void Save() => SaveGameToPlayerPrefs();

    // The player's pause stands the whole game still: no ticks, no routines, no production. A player who pauses may
    // walk away, so it saves as an application pause does. Only a started game pauses.
    public void SetPaused(bool paused)
    {
        if (paused == _isPaused || !_isPostStartGameFinished)
            return;
        _isPaused = paused;
        Engine.IsFrozen = paused;
        if (paused)
            SaveGameToPlayerPrefs();
    }

    public Dictionary<string, object?> SaveToDictionary()
    {
        var root = new Dictionary<string, object?>();
        root.SetBool("PP", _isPrivacyPolicyAccepted, false, true);
        root["Player"] = _player!.SaveToDictionary();
        root["World"] = _worldSystem!.SaveToDictionary();
        return root;
    }

    public void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        if (data == null)
            return;
        _isPrivacyPolicyAccepted = data.GetBool("PP", false);
        _player!.LoadFromDictionary(data.GetDictionary("Player"));
        _worldSystem!.LoadFromDictionary(data.GetDictionary("World"));
    }

    protected override void OnFrame()
    {
        if (!_isPostStartGameFinished)
            return;
        PerFrameProcess();
        _perSecTimer -= DeltaTime;
        if (_perSecTimer <= 0f)
        {
            // Set, not raised: the part of a long frame past the timer's end is dropped.
            _perSecTimer = 1f;
            PerSecProcess();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _isPostStartGameFinished)
            SaveGameToPlayerPrefs();
    }

    protected override void OnApplicationQuit()
    {
        if (_isPostStartGameFinished)
            SaveGameToPlayerPrefs();
    }

    private IEnumerator StartRoutine()
    {
        _loadingScreen!.Show();
        _loadingScreen.SetProgress(0.5f);
        yield return null;

        Init();
        _loadingScreen.SetProgress(0.25f);
        yield return null;

        PostInit();
        _loadingScreen.SetProgress(0.5f);
        yield return null;

        LoadGameFromPlayerPrefs();
        _loadingScreen.SetProgress(0.9f);
        yield return null;

        PostStartGame();
        _loadingScreen.Hide();
    }

    private void Init()
    {
        _worldSystem!.Init();
        _upgradeFloatingInfoView!.Init();
        _uiSystem!.Init();
        _analyticsSystem!.Init();
        _isInitialized = true;
    }

    private void PostInit() => _worldSystem!.PostInit();

    private void PostStartGame()
    {
        _worldSystem!.PostStartGame();
        _player!.PostStartGame();
        _saveLoader!.RestoreCarriedItems(this);
        _sound!.PostStartGame();
        _isPostStartGameFinished = true;
        _isPlayerControlActive = true;
        if (!_isPrivacyPolicyAccepted)
        {
            // A player new to the game learns the keys once the policy is accepted.
            _uiSystem!.GameScreen.ShowKeyHint();
            _uiSystem.PrivacyPolicyWindow.Open();
        }
        Engine.TargetFrameRate = TARGET_FRAME_RATE;
    }

    private void PerFrameProcess() => _worldSystem!.PerFrameProcess();

    private void PerSecProcess() => _worldSystem!.PerSecProcess();

    private void SaveGameToPlayerPrefs() => _saveLoader!.SaveGameToPlayerPrefs(this);

    private void LoadGameFromPlayerPrefs() => _saveLoader!.LoadGameFromPlayerPrefs(this);
}
