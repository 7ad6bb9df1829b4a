using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Window;

/// <summary>
/// The game's desktop window through Raylib: input, audio device, drawing and screenshots. F11 switches
/// between a window and borderless full screen; the windowed size and the mode are remembered in the
/// preference store. Losing focus after having had it, or being minimised, counts as paused.
/// </summary>
public sealed class RaylibWindow : IHostWindow
{
    public const string Title = "Stackworks";

    // Without a frame rate from the game, the window paces itself like a typical display.
    private const int DefaultFrameRate = 60;

    private readonly SceneRenderer _renderer;
    private readonly bool _sizeGiven;
    private readonly WindowInputEvents? _inputEvents;
    private readonly List<WindowInputEvents.InputEvent> _frameEvents = new();
    private readonly GamepadInput _gamepad = new();
    private readonly bool[] _keyboardHeld = new bool[Enum.GetValues<Key>().Length];
    private bool _pointerHeld;
    private IAudioOutput? _audio;
    private PreferenceStore? _preferences;
    private EngineLoop? _lastDrawn;
    private int _frameRate = -1;
    private bool _started;
    private bool _hadFocus;
    // A dragged edge resizes the window every frame: the size is written once it holds for a frame.
    private bool _sizeUnsaved;

    private RaylibWindow(bool sizeGiven)
    {
        _sizeGiven = sizeGiven;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPreferences.MinWidth, WindowPreferences.MinHeight);
        _renderer = new SceneRenderer(AppContext.BaseDirectory);
        _inputEvents = WindowInputEvents.TryListen();
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public bool IsPaused { get; private set; }

    /// <summary>Whether the window covers the screen (borderless), as F11 switches it.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Opens the window hidden (it shows on the first frame, at its remembered size), or gives none when no
    /// window can be opened, as without a display. <paramref name="sizeGiven"/>: the size was asked for and
    /// wins over the remembered one. <paramref name="verbose"/>: Raylib's own info lines on the console too.
    /// </summary>
    public static RaylibWindow? TryOpen(int width, int height, bool sizeGiven, bool verbose)
    {
        using var display = X11Display.TryConnect();
        if (display == null)
            return null;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, Title);
        return Raylib.IsWindowReady() ? new RaylibWindow(sizeGiven) : null;
    }

    public float BeginFrame(EngineLoop engine)
    {
        if (!_started)
            Start(engine);
        var frameRate = engine.TargetFrameRate > 0 ? engine.TargetFrameRate : DefaultFrameRate;
        if (frameRate != _frameRate)
        {
            _frameRate = frameRate;
            Raylib.SetTargetFPS(frameRate);
        }

        // The input since the last frame happened on the window as it was, before a switch to or from full screen.
        if (ReadInput(engine.Input, Raylib.GetScreenHeight()))
            ToggleFullscreen();
        if (Raylib.IsWindowResized() && !IsFullscreen && !Raylib.IsWindowMinimized())
        {
            RememberSize();
            _sizeUnsaved = true;
        }
        else if (_sizeUnsaved)
        {
            _sizeUnsaved = false;
            _preferences!.SaveWithoutBackup();
        }

        // A window that never had focus (as when the desktop keeps it elsewhere at start) is not paused for it.
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        IsPaused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);

        engine.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        (_audio as RaylibAudioOutput)?.Update();
        return Raylib.GetFrameTime();
    }

    public void Draw(EngineLoop engine)
    {
        _lastDrawn = engine;
        Raylib.BeginDrawing();
        _renderer.Draw(engine);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the last frame again and writes it as a PNG; a failure is logged, not thrown.</summary>
    public void TakeScreenshot(string path)
    {
        if (_lastDrawn == null)
        {
            EngineLog.Error($"No frame was drawn, so there is no screenshot to write to {path}.");
            return;
        }

        // What was on screen is gone after the buffer swap; the same scene draws the same picture.
        Raylib.BeginDrawing();
        _renderer.Draw(_lastDrawn);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path))
                EngineLog.Error($"The screenshot {path} could not be written.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The screenshot {path} could not be written ({e.Message}).");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void ShowMessage(string text)
    {
        const int fontSize = 24;
        const double seconds = 10;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTargetFPS(30);
        var until = Raylib.GetTime() + seconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
                break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
            var lines = text.Split('\n');
            var top = (Raylib.GetScreenHeight() - lines.Length * fontSize * 3 / 2) / 2;
            for (var i = 0; i < lines.Length; i++)
            {
                var width = Raylib.MeasureText(lines[i], fontSize);
                Raylib.DrawText(lines[i], (Raylib.GetScreenWidth() - width) / 2, top + i * fontSize * 3 / 2, fontSize, Color.RayWhite);
            }

            Raylib.EndDrawing();
        }
    }

    public void Dispose()
    {
        if (_sizeUnsaved)
            _preferences!.SaveWithoutBackup();
        _inputEvents?.Dispose();
        _renderer.Dispose();
        (_audio as RaylibAudioOutput)?.Dispose();
        Raylib.CloseWindow();
    }

    private void Start(EngineLoop engine)
    {
        _started = true;
        _preferences = engine.Preferences;
        var monitor = Raylib.GetCurrentMonitor();
        if (!_sizeGiven && WindowPreferences.TryGetSize(
                _preferences, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), out var width, out var height))
            Raylib.SetWindowSize(width, height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (WindowPreferences.GetFullscreen(_preferences))
            Raylib.ToggleBorderlessWindowed();

        _audio = RaylibAudioOutput.Open();
        engine.Audio = _audio;
    }

    private void ToggleFullscreen()
    {
        // The windowed size is the one to come back to, whatever the full screen's size is.
        if (!IsFullscreen)
            RememberSize();
        Raylib.ToggleBorderlessWindowed();
        WindowPreferences.SetFullscreen(_preferences!, IsFullscreen);
        _preferences!.SaveWithoutBackup();
    }

    private void RememberSize() =>
        WindowPreferences.SetSize(_preferences!, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Hands the input since the last frame to the engine, and tells whether F11 was pressed.</summary>
    private bool ReadInput(InputState input, int screenHeight)
    {
        var fullscreenPressed = _inputEvents == null ? SampleInput(input, screenHeight) : TakeEvents(input, screenHeight);
        _gamepad.Read();
        input.SetStick(_gamepad.Stick);
        foreach (var (key, _) in GamepadInput.Buttons)
            SetKey(input, key, _keyboardHeld[(int)key]);
        return fullscreenPressed;
    }

    private bool TakeEvents(InputState input, int screenHeight)
    {
        var fullscreenPressed = false;
        foreach (var e in _inputEvents!.Take(_frameEvents))
        {
            if (e.IsPointer)
            {
                _pointerHeld = e.Down;
                input.SetPointer(e.Down, FromBottom(e.Position, screenHeight));
            }
            else if (KeyboardMap.TryGetKey(e.Key, out var key))
            {
                SetKey(input, key, e.Down);
                fullscreenPressed |= e.Down && e.Key == KeyboardKey.F11;
            }
        }

        input.SetPointer(_pointerHeld, FromBottom(Raylib.GetMousePosition(), screenHeight));
        return fullscreenPressed;
    }

    /// <summary>The input as it stands at the start of the frame, where the window's events cannot be listened to.</summary>
    private bool SampleInput(InputState input, int screenHeight)
    {
        // Raylib reports a touch as a touch point and the mouse as the first one; either is the primary pointer.
        var touching = Raylib.GetTouchPointCount() > 0;
        var held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.SetPointer(held, FromBottom(position, screenHeight));
        var keys = KeyboardMap.Keys;
        for (var i = 0; i < keys.Length; i++)
            SetKey(input, keys[i].Key, Raylib.IsKeyDown(keys[i].Device));
        return Raylib.IsKeyPressed(KeyboardKey.F11);
    }

    // A key is held while its keyboard key or a gamepad button standing for it is.
    private void SetKey(InputState input, Key key, bool keyboardHeld)
    {
        _keyboardHeld[(int)key] = keyboardHeld;
        input.SetKey(key, keyboardHeld || _gamepad.Holds(key));
    }

    private static Vector2 FromBottom(Vector2 position, int screenHeight) => new(position.X, screenHeight - position.Y);
}
