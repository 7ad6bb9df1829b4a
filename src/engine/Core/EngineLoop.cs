using System.Collections.Concurrent;
using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Input;
using Stackworks.Engine.Pooling;
using Stackworks.Engine.Randomness;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Routines;
using Stackworks.Engine.Storage;
using Stackworks.Engine.Tweening;

namespace Stackworks.Engine.Core;

/// <summary>
/// Runs one scene frame by frame. Each <see cref="Step"/> runs, in this order: input latch and work posted
/// from other threads, first-frame hooks of new components, UI pointer routing, trigger detection, frame hooks in creation
/// order, timed routines, tweens and delayed despawns, late-frame hooks, deferred destruction.
/// Nothing here reads the wall clock: the host passes each frame's time. While <see cref="IsFrozen"/> holds,
/// a step only latches input, runs posted work, routes the pointer to the UI and calls the frozen-frame hooks.
/// </summary>
public sealed class EngineLoop
{
    private readonly ConcurrentQueue<Action> _posted = new();

    public EngineLoop(int seed = 1)
    {
        Scene = new Scene(this);
        Tweens = new TweenRunner();
        Routines = new RoutineRunner(this);
        Pool = new ObjectPool(Scene);
        Random = new GameRandom(seed);
        Input = new InputState();
    }

    public Scene Scene { get; }

    public TweenRunner Tweens { get; }

    public RoutineRunner Routines { get; }

    public ObjectPool Pool { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    /// <summary>The displays, lights, cameras and canvases a renderer draws.</summary>
    public DisplayRegistry Displays { get; } = new();

    /// <summary>The camera the game projects with and the renderer draws from; the first camera enabled takes it.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Seconds of game time since the first frame, including the current one.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long Frame { get; private set; }

    /// <summary>The frame rate the game asks the host for; 0 means the host's own choice.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>
    /// The game stands still: frames go on (counted, with input and the UI), but game time does not pass, and no
    /// trigger, frame hook, routine, tween or delayed despawn runs. Components hear it through their frozen-frame hook.
    /// </summary>
    public bool IsFrozen { get; set; }

    /// <summary>The game asked to end, as the player closing the window would; the host ends the run after this frame.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>
    /// The player's interface size, 1 for the size the layout was made for: screen canvases scale their units by it
    /// (as far as the screen holds them), and world labels multiply their line height by it.
    /// </summary>
    public float InterfaceScale
    {
        get;
        set => field = Finite.Positive(value, nameof(InterfaceScale));
    } = 1f;

    /// <summary>The game asked the host to switch between a window and full screen; the host takes it with <see cref="TakeFullScreenToggle"/>.</summary>
    public bool IsFullScreenToggleRequested { get; private set; }

    /// <summary>Size of the screen (window or virtual screen) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Where sound players send their sounds: the device, a recorder in tests, or silence (the default).</summary>
    public IAudioOutput Audio
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    } = new SilentAudioOutput();

    /// <summary>The player's volumes, applied by every sound player to what it sends to <see cref="Audio"/>.</summary>
    public AudioMix AudioMix { get; } = new();

    /// <summary>The node positioned sounds are heard from (usually the main camera); with none they play unattenuated.</summary>
    public SceneNode? AudioListener { get; set; }

    /// <summary>The player's stored values; in memory only unless the host opens a data folder.</summary>
    public PreferenceStore Preferences { get; set; } = PreferenceStore.InMemory();

    /// <summary>Hands work from another thread to the main thread; it runs at the start of the next frame.</summary>
    public void Post(Action work) => _posted.Enqueue(work);

    public void Step(float frameTime)
    {
        if (!float.IsFinite(frameTime) || frameTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts a finite, non-negative time.");
        Frame++;
        if (IsFrozen)
        {
            StepFrozen();
            return;
        }

        DeltaTime = frameTime;
        Time += frameTime;

        Input.Latch();
        while (_posted.TryDequeue(out var work))
            work();

        Scene.Begin();
        Scene.RunStarts();
        Displays.RouteInput(Input);
        Scene.Triggers.Step(frameTime);
        Scene.RunFrame();
        Routines.Step();
        Tweens.Step(frameTime);
        Pool.Step();
        Scene.RunLateFrame();
        Scene.RunDestroys();
    }

    /// <summary>Asks the host to switch between a window and full screen, once, before the next frame.</summary>
    public void RequestFullScreenToggle() => IsFullScreenToggleRequested = true;

    /// <summary>Host side: whether a switch was asked for since the last call; the request is used up.</summary>
    public bool TakeFullScreenToggle()
    {
        var requested = IsFullScreenToggleRequested;
        IsFullScreenToggleRequested = false;
        return requested;
    }

    /// <summary>Asks the host to end the run after this frame, the way it ends when the window is closed.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    private void StepFrozen()
    {
        DeltaTime = 0f;
        Input.Latch();
        while (_posted.TryDequeue(out var work))
            work();
        Scene.Begin();
        Displays.RouteInput(Input);
        Scene.RunFrozenFrame();
        Scene.RunDestroys();
    }

    /// <summary>Tells every component that the application is paused (true) or resumed (false).</summary>
    public void SendApplicationPause(bool paused) => Scene.SendPause(paused);

    /// <summary>Destroys every object of the scene at once, as the application ends; no frame runs.</summary>
    public void Shutdown()
    {
        foreach (var root in Scene.Roots.ToArray())
            Scene.Destroy(root);
        Scene.RunDestroys();
    }

    /// <summary>Tells every component that the application quits.</summary>
    public void SendApplicationQuit() => Scene.SendQuit();
}
