using Stackworks.Content;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Game.Core;

namespace Stackworks.Desktop.Host;

/// <summary>
/// Runs the game: the same loop windowed and headless, the window being the only difference. Ends the way
/// the application does: the quit notification (so the game saves), then the state dump.
/// </summary>
public sealed class GameHost
{
    private const int HeadlessSeed = 12345;

    /// <summary>The longest a windowed frame counts for: a slower frame (a stall, a busy machine) does not make game time jump.</summary>
    public const float MaxWindowedFrameTime = 0.1f;

    private readonly CommandLineOptions _options;
    private readonly List<LogLine> _log = new();

    public GameHost(CommandLineOptions options) => _options = options;

    public IReadOnlyList<LogLine> Log => _log;

    public EngineLoop? Engine { get; private set; }

    /// <summary>Raised when the world is built into the engine, before the first frame.</summary>
    public event Action<EngineLoop>? Built;

    /// <summary>Raised when the run has ended and its dump is written, while the scene still stands.</summary>
    public event Action<EngineLoop>? RunEnded;

    /// <summary>Runs to the end and returns the process exit code.</summary>
    public int Run(IHostWindow? window)
    {
        var script = _options.InputFile == null ? InputScript.Empty : InputScript.Load(_options.InputFile);
        if (_options.DumpStateFile != null)
            StateDump.CheckPath(_options.DumpStateFile);
        var dataDir = DataFolder;
        // Before anything is read or written: a second copy on the folder would overwrite the first one's saves.
        using var folderLock = AcquireDataFolder(dataDir, window);
        // The player's console shows what needs their eye; the file in the data folder keeps the whole story.
        var consoleLevel = EngineLog.ConsoleLevel;
        EngineLog.ConsoleLevel = _options.Verbose ? LogLevel.Info : LogLevel.Warning;
        // A folder this copy could not lock may be another's: nothing at all is written to it.
        var writable = folderLock.Problem == null;
        using var logFile = writable ? LogFile.TryOpen(dataDir) : null;
        EngineLog.FullTextFile = logFile?.Path;
        Action<LogLine> toFile = line => logFile?.Write(DateTime.Now, line);
        EngineLog.AddListener(toFile);
        EngineLog.AddListener(_log.Add);
        if (!writable)
            EngineLog.Error($"The data folder {dataDir} cannot be locked ({folderLock.Problem}); this run reads it but writes nothing to it.");
        EngineLoop? engine = null;
        try
        {
            engine = CreateEngine(writable ? PreferenceStore.Open(dataDir) : PreferenceStore.ReadOnly(dataDir));
            engine.Displays.IsDrawn = window != null;
            Engine = engine;
            var world = GameContent.Build(engine);
            // A player's loading screen does not wait for the disk; a run without a window is the same every time.
            world.Game._analyticsSystem!.ChecksStorageInBackground = window != null;
            Built?.Invoke(engine);
            RunLoop(engine, world.Game, window, new ScriptPlayer(script, engine));
            if (_options.DumpStateFile != null)
                StateDump.Write(_options.DumpStateFile, engine, _log);
            RunEnded?.Invoke(engine);
            return 0;
        }
        finally
        {
            // Also after a failure, so that nothing of this game outlives the run.
            engine?.Shutdown();
            EngineLog.RemoveListener(_log.Add);
            EngineLog.RemoveListener(toFile);
            EngineLog.ConsoleLevel = consoleLevel;
            EngineLog.FullTextFile = null;
        }
    }

    private string DataFolder => _options.DataDir ?? PreferenceStore.DefaultFolder();

    private static DataFolderLock AcquireDataFolder(string dataDir, IHostWindow? window)
    {
        try
        {
            return DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderInUseException e)
        {
            window?.ShowMessage($"Stackworks is already running on this data folder:\n{e.Folder}\n\nClose the other copy first, then start the game again.\nPress any key to close this window.");
            throw;
        }
    }

    private EngineLoop CreateEngine(PreferenceStore preferences)
    {
        var seed = _options.Seed ?? (_options.Headless ? HeadlessSeed : Environment.TickCount);
        var engine = new EngineLoop(seed)
        {
            ScreenSize = new System.Numerics.Vector2(_options.Width, _options.Height),
            Preferences = preferences,
        };
        return engine;
    }

    // The frames of the game's start-up, slow in a window, count as they do headless: an input script's
    // early lines then find the game started, as they do headless.
    private static float WindowedFrameTime(GameSystem game, float realFrameTime) =>
        game.IsPostStartGameFinished
            ? Math.Min(realFrameTime, MaxWindowedFrameTime)
            : CommandLineOptions.DefaultHeadlessFrameTime;

    private void RunLoop(EngineLoop engine, GameSystem game, IHostWindow? window, ScriptPlayer script)
    {
        var fixedFrameTime = _options.EffectiveFrameTime;
        var limitSeconds = _options.Seconds ?? (_options.Headless && _options.Frames == null ? CommandLineOptions.DefaultHeadlessLimitSeconds : (double?)null);
        var paused = false;
        // The script's times and the limit count the frames' time, which goes on while the player has the game paused.
        var runTime = 0.0;
        while (true)
        {
            float frameTime;
            if (window != null)
            {
                if (window.ShouldClose)
                    break;
                var realFrameTime = window.BeginFrame(engine);
                frameTime = fixedFrameTime ?? WindowedFrameTime(game, realFrameTime);
                if (window.IsPaused != paused)
                {
                    paused = window.IsPaused;
                    engine.SendApplicationPause(paused);
                }
            }
            else
            {
                frameTime = fixedFrameTime!.Value;
            }

            script.Apply(runTime + frameTime);
            engine.Step(frameTime);
            runTime += frameTime;
            window?.Draw(engine);

            if (script.QuitRequested || engine.IsQuitRequested)
                break;
            if (_options.Frames is { } frames && engine.Frame >= frames)
                break;
            if (limitSeconds is { } seconds && runTime >= seconds - 1e-6)
                break;
        }

        engine.SendApplicationQuit();
        if (window != null && _options.ScreenshotFile != null)
            window.TakeScreenshot(_options.ScreenshotFile);
    }
}
