using Stackworks.Content;
using Stackworks.Desktop.Window;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Host;

/// <summary>
/// Runs the game: the same loop windowed and headless, the window being the only difference. Ends the way
/// the application does: the quit notification (so the game saves), then the state dump.
/// </summary>
public sealed class GameHost
{
    private const int HeadlessSeed = 12345;

    private readonly CommandLineOptions _options;
    private readonly List<LogLine> _log = new();

    public GameHost(CommandLineOptions options) => _options = options;

    public IReadOnlyList<LogLine> Log => _log;

    public EngineLoop? Engine { get; private set; }

    /// <summary>Raised when the run has ended and its dump is written, while the scene still stands.</summary>
    public event Action<EngineLoop>? RunEnded;

    /// <summary>Runs to the end and returns the process exit code.</summary>
    public int Run(IHostWindow? window)
    {
        var script = _options.InputFile == null ? InputScript.Empty : InputScript.Load(_options.InputFile);
        if (_options.DumpStateFile != null)
            StateDump.CheckPath(_options.DumpStateFile);
        var dataDir = _options.DataDir ?? PreferenceStore.DefaultFolder();
        // Before anything is read or written: a second copy on the folder would overwrite the first one's saves.
        using var folderLock = AcquireDataFolder(dataDir, window);
        EngineLog.AddListener(_log.Add);
        var engine = CreateEngine(dataDir);
        Engine = engine;
        try
        {
            GameContent.Build(engine);
            RunLoop(engine, window, new ScriptPlayer(script, engine));
            if (_options.DumpStateFile != null)
                StateDump.Write(_options.DumpStateFile, engine, _log);
            RunEnded?.Invoke(engine);
            return 0;
        }
        finally
        {
            // Also after a failure, so that nothing of this game outlives the run.
            engine.Shutdown();
            EngineLog.RemoveListener(_log.Add);
        }
    }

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

    private EngineLoop CreateEngine(string dataDir)
    {
        var seed = _options.Seed ?? (_options.Headless ? HeadlessSeed : Environment.TickCount);
        var engine = new EngineLoop(seed)
        {
            ScreenSize = new System.Numerics.Vector2(_options.Width, _options.Height),
            Preferences = PreferenceStore.Open(dataDir),
        };
        return engine;
    }

    private void RunLoop(EngineLoop engine, IHostWindow? window, ScriptPlayer script)
    {
        var fixedFrameTime = _options.EffectiveFrameTime;
        var limitSeconds = _options.Seconds ?? (_options.Headless && _options.Frames == null ? CommandLineOptions.DefaultHeadlessLimitSeconds : (double?)null);
        var paused = false;
        while (true)
        {
            float frameTime;
            if (window != null)
            {
                if (window.ShouldClose)
                    break;
                var realFrameTime = window.BeginFrame(engine);
                frameTime = fixedFrameTime ?? realFrameTime;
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

            script.Apply(engine.Time + frameTime);
            engine.Step(frameTime);
            window?.Draw(engine);

            if (script.QuitRequested)
                break;
            if (_options.Frames is { } frames && engine.Frame >= frames)
                break;
            if (limitSeconds is { } seconds && engine.Time >= seconds - 1e-6)
                break;
        }

        engine.SendApplicationQuit();
        if (window != null && _options.ScreenshotFile != null)
            window.TakeScreenshot(_options.ScreenshotFile);
    }
}
