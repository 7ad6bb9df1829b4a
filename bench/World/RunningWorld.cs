using Stackworks.Content;
using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Persistence;
using Stackworks.Game.Production;
using Stackworks.Game.Progression;

namespace Stackworks.Bench.World;

/// <summary>
/// The designed world in its own engine loop, past start-up: built by the content exactly as the game builds
/// it, started with a given stored game, stepped at a fixed 1/60 s, and drawn by nothing, as the game runs headless.
/// </summary>
internal sealed class RunningWorld
{
    public const float FrameTime = 1f / 60f;

    // Start-up takes five frames; anything past this is a world that does not start.
    private const int StartUpFrameLimit = 30;

    private static readonly List<string> Errors = new();

    /// <summary>A world already built and past start-up, as the windowed game runs it.</summary>
    public RunningWorld(EngineLoop engine, GameSystem game)
    {
        Engine = engine;
        Game = game;
    }

    static RunningWorld()
    {
        // Log lines of the game stay off the benchmark's console; errors are kept and checked.
        EngineLog.WriteToConsole = false;
        EngineLog.AddListener(static line =>
        {
            if (line.Level == LogLevel.Error)
                Errors.Add(line.Text);
        });
    }

    public EngineLoop Engine { get; }

    public GameSystem Game { get; }

    /// <summary>Every building of the world: the player building, then each area's in the save order.</summary>
    public List<Building> Buildings
    {
        get
        {
            var world = Game.WorldSystem;
            var buildings = new List<Building> { world.PlayerBuilding };
            foreach (var area in world.AreaControllers)
            {
                var production = (ProductionAreaController)area;
                buildings.AddRange(production._workersBuildings);
                buildings.AddRange(production._rawFactories);
                buildings.AddRange(production._materialFactories);
                buildings.AddRange(production._componentsFactories);
            }

            return buildings;
        }
    }

    public IEnumerable<Factory> Factories => Buildings.OfType<Factory>();

    /// <summary>
    /// Builds the world into a new loop, with <paramref name="saveText"/> as the stored game (none: a new game or what
    /// <paramref name="preferences"/> holds), and runs start-up. Without a store the game saves into memory.
    /// </summary>
    public static RunningWorld Start(string? saveText, int seed = 12345, PreferenceStore? preferences = null)
    {
        GameSingletons.Clear();
        var engine = new EngineLoop(seed);
        engine.Displays.IsDrawn = false;
        if (preferences != null)
            engine.Preferences = preferences;
        if (saveText != null)
            engine.Preferences.SetString(GameSaveLoader.SAVE_KEY, saveText);
        GameContent.Build(engine);
        for (var frame = 0; frame < StartUpFrameLimit; frame++)
        {
            engine.Step(FrameTime);
            if (GameSystem.Instance is { IsPostStartGameFinished: true } game)
                return new RunningWorld(engine, game);
        }

        throw new InvalidOperationException("The world did not finish start-up in " + StartUpFrameLimit + " frames.");
    }

    /// <summary>Puts this world's roots and pool into the game's singleton places.</summary>
    public void MakeCurrent() => GameSingletons.Set(Game, Game._sound, Game._analyticsSystem, Engine.Pool);

    public void Step() => Engine.Step(FrameTime);

    public void RunSeconds(float seconds)
    {
        MakeCurrent();
        var frames = (int)MathF.Ceiling(seconds / FrameTime);
        for (var i = 0; i < frames; i++)
            Engine.Step(FrameTime);
    }

    /// <summary>Starts the error check afresh, for a process whose other work logs errors of its own (a test run).</summary>
    public static void ForgetErrors() => Errors.Clear();

    /// <summary>Fails when the game has logged an error since the last check: the figures would measure a broken world.</summary>
    public static void ThrowOnErrors(string when)
    {
        if (Errors.Count == 0)
            return;
        var first = string.Join(Environment.NewLine, Errors.Take(5));
        var count = Errors.Count;
        Errors.Clear();
        throw new InvalidOperationException($"{count} error lines {when}, the first: {Environment.NewLine}{first}");
    }
}
