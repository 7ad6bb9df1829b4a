using System.Numerics;
using SDL;
using Silk.NET.OpenGL;
using StbImageWriteSharp;
using Stackworks.Desktop.Host;
using Stackworks.Desktop.Rendering;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Engine.Input;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using EngineColor = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Desktop.Platform;

/// <summary>
/// The game's desktop window through SDL3, drawn with OpenGL 3.3: every event SDL queues reaches the engine's
/// input in its order, so a click or a key tap shorter than a frame counts. The full-screen key (F11 unless rebound)
/// and Alt+Enter switch between a window and borderless full screen; the windowed size and the mode are remembered in
/// the preference store.
/// Losing focus after having had it, or being minimised, counts as paused.
/// </summary>
public sealed unsafe class SdlWindow : IHostWindow
{
    public const string Title = "Stackworks";

    // Without a frame rate from the game, the window paces itself like a typical display.
    private const int DefaultFrameRate = 60;

    private const byte LeftButton = 1;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly SceneRenderer _renderer;
    private readonly bool _sizeGiven;
    private readonly int? _frameRate;
    private readonly FramePacer _pacer = new();
    private readonly GamepadInput _gamepad = new();
    private bool _pointerHeld;
    private Vector2 _pointer;
    private IAudioOutput? _audio;
    private PreferenceStore? _preferences;
    private EngineLoop? _lastDrawn;
    private bool _started;
    private bool _hadFocus;
    private bool _closeRequested;
    // The mode last asked for or reported: a desktop without a window manager may leave the request unanswered.
    private bool _fullscreen;
    // A dragged edge resizes the window every frame: the size is written once it holds for a frame.
    private bool _resized;
    private bool _sizeUnsaved;

    private SdlWindow(SDL_Window* window, SDL_GLContextState* context, SceneRenderer renderer, bool sizeGiven, int? frameRate)
    {
        _window = window;
        _context = context;
        _renderer = renderer;
        _sizeGiven = sizeGiven;
        _frameRate = frameRate;
    }

    public bool ShouldClose => _closeRequested;

    public bool IsPaused { get; private set; }

    /// <summary>Whether the window covers the screen, as the full-screen key and Alt+Enter switch it.</summary>
    public bool IsFullscreen => _fullscreen;

    /// <summary>What the last frame drawn asked of the GPU.</summary>
    public RenderStats LastFrame => _renderer.LastFrame;

    /// <summary>
    /// Opens the window hidden (it shows on the first frame, at its remembered size) with an OpenGL 3.3 core
    /// context. <paramref name="sizeGiven"/>: the size was asked for and wins over the remembered one;
    /// <paramref name="frameRate"/>: the frames a second to keep to instead of the game's own rate.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No display, no OpenGL 3.3, or no window.</exception>
    public static SdlWindow Open(int width, int height, bool sizeGiven, int? frameRate = null)
    {
        if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD))
            throw new WindowUnavailableException($"no display: {SDL3.SDL_GetError()}");
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, (int)SDL_GLContextFlag.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        var window = SDL3.SDL_CreateWindow(Title, width, height,
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window == null)
            throw Fail($"the window system refused a window: {SDL3.SDL_GetError()}");
        var context = SDL3.SDL_GL_CreateContext(window);
        if (context == null)
        {
            var error = SDL3.SDL_GetError();
            SDL3.SDL_DestroyWindow(window);
            throw Fail($"no OpenGL 3.3: {error}");
        }

        try
        {
            SDL3.SDL_GL_MakeCurrent(window, context);
            SDL3.SDL_GL_SetSwapInterval(0);
            SDL3.SDL_SetWindowMinimumSize(window, WindowPreferences.MinWidth, WindowPreferences.MinHeight);
            var gl = GL.GetApi(name => SDL3.SDL_GL_GetProcAddress(name));
            return new SdlWindow(window, context, new SceneRenderer(gl, AppContext.BaseDirectory), sizeGiven, frameRate);
        }
        catch (InvalidOperationException e)
        {
            SDL3.SDL_GL_DestroyContext(context);
            SDL3.SDL_DestroyWindow(window);
            throw Fail($"OpenGL 3.3 does not run the game's shaders: {e.Message}");
        }
    }

    public float BeginFrame(EngineLoop engine)
    {
        if (!_started)
            Start(engine);
        var frameTime = _pacer.Wait(_frameRate ?? (engine.TargetFrameRate > 0 ? engine.TargetFrameRate : DefaultFrameRate));

        _resized = false;
        // The input since the last frame happened on the window as it was, before a switch to or from full screen.
        // Alt+Enter is the window's own; the full-screen key the player bound is asked for by the game.
        if (ReadEvents(engine.Input) | engine.TakeFullScreenToggle())
            ToggleFullscreen();
        _gamepad.Read();
        engine.Input.SetStick(_gamepad.Stick);

        var flags = SDL3.SDL_GetWindowFlags(_window);
        var minimized = (flags & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;
        if (_resized && !IsFullscreen && !minimized)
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
        var focused = (flags & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
        _hadFocus |= focused;
        IsPaused = minimized || (_hadFocus && !focused);

        var (width, height) = PixelSize();
        engine.ScreenSize = new Vector2(width, height);
        (_audio as SdlAudioOutput)?.Update();
        return frameTime;
    }

    public void Draw(EngineLoop engine)
    {
        _lastDrawn = engine;
        var (width, height) = PixelSize();
        _renderer.Draw(engine, width, height);
        SDL3.SDL_GL_SwapWindow(_window);
    }

    /// <summary>A frame with nothing but the clear, for measurements of the window's own cost.</summary>
    public void DrawBare(EngineColor color)
    {
        var (width, height) = PixelSize();
        _renderer.DrawClear(color, width, height);
        SDL3.SDL_GL_SwapWindow(_window);
        _pacer.Wait(DefaultFrameRate);
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
        }
    }

    /// <summary>Shows the window at once, as a measurement that draws by itself needs.</summary>
    public void Show() => SDL3.SDL_ShowWindow(_window);

    /// <summary>Draws the last frame again and writes it as a PNG; a failure is logged, not thrown.</summary>
    public void TakeScreenshot(string path)
    {
        if (_lastDrawn == null)
        {
            EngineLog.Error($"No frame was drawn, so there is no screenshot to write to {path}.");
            return;
        }

        // What was on screen is gone after the buffer swap; the same scene draws the same picture.
        var (width, height) = PixelSize();
        _renderer.Draw(_lastDrawn, width, height);
        var pixels = _renderer.ReadPixels(width, height);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"The screenshot {path} could not be written ({e.Message}).");
        }
    }

    public void ShowMessage(string text)
    {
        const int frameRate = 30;
        const double seconds = 10;
        SDL3.SDL_ShowWindow(_window);
        var until = Environment.TickCount64 + (long)(seconds * 1000);
        while (!_closeRequested && Environment.TickCount64 < until)
        {
            if (MessageDismissed())
                break;
            var (width, height) = PixelSize();
            _renderer.DrawMessage(text, width, height);
            SDL3.SDL_GL_SwapWindow(_window);
            _pacer.Wait(frameRate);
        }
    }

    public void Dispose()
    {
        if (_sizeUnsaved)
            _preferences!.SaveWithoutBackup();
        _renderer.Dispose();
        (_audio as SdlAudioOutput)?.Dispose();
        _gamepad.Dispose();
        SDL3.SDL_GL_DestroyContext(_context);
        SDL3.SDL_DestroyWindow(_window);
        SDL3.SDL_Quit();
    }

    private static WindowUnavailableException Fail(string message)
    {
        SDL3.SDL_Quit();
        return new WindowUnavailableException(message);
    }

    private void Start(EngineLoop engine)
    {
        _started = true;
        _preferences = engine.Preferences;
        var mode = SDL3.SDL_GetDesktopDisplayMode(SDL3.SDL_GetDisplayForWindow(_window));
        var (maxWidth, maxHeight) = mode == null ? (0, 0) : (mode->w, mode->h);
        if (!_sizeGiven && WindowPreferences.TryGetSize(_preferences, maxWidth, maxHeight, out var width, out var height))
            SDL3.SDL_SetWindowSize(_window, width, height);
        SDL3.SDL_ShowWindow(_window);
        _fullscreen = WindowPreferences.GetFullscreen(_preferences);
        if (_fullscreen)
            SDL3.SDL_SetWindowFullscreen(_window, true);
        SDL3.SDL_SyncWindow(_window);

        // The window shows first: opening a device can take long, and the window should not stay away meanwhile.
        _audio = SdlAudioOutput.Open();
        engine.Audio = _audio;
    }

    /// <summary>Hands every queued event to the engine in its order, and tells whether full screen was asked for.</summary>
    private bool ReadEvents(InputState input)
    {
        var fullscreenAsked = false;
        var screenHeight = PixelSize().Height;
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    _closeRequested = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                    _fullscreen = (SDL_EventType)e.type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                    _resized = true;
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    fullscreenAsked |= OnKey(input, e.key);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    if (e.button.button == LeftButton)
                    {
                        _pointerHeld = e.button.down;
                        _pointer = ToPixels(e.button.x, e.button.y, screenHeight);
                        input.SetPointer(_pointerHeld, _pointer);
                    }

                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    _pointer = ToPixels(e.motion.x, e.motion.y, screenHeight);
                    input.SetPointer(_pointerHeld, _pointer);
                    break;
                default:
                    _gamepad.Handle(e, input);
                    break;
            }
        }

        return fullscreenAsked;
    }

    // Enter with Alt held asks for the other mode, and is then no Enter for the game.
    private bool OnKey(InputState input, in SDL_KeyboardEvent key)
    {
        if (key.repeat)
            return false;
        var down = (bool)key.down;
        var isEnter = key.scancode is SDL_Scancode.SDL_SCANCODE_RETURN or SDL_Scancode.SDL_SCANCODE_KP_ENTER;
        if (isEnter && down && (key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0)
            return true;
        if (KeyboardMap.TryGetKey(key.scancode, out var mapped))
            input.SetKey(mapped, down);
        return false;
    }

    private bool MessageDismissed()
    {
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    _closeRequested = true;
                    return true;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                    return true;
            }
        }

        return false;
    }

    private void ToggleFullscreen()
    {
        // The windowed size is the one to come back to, whatever the full screen's size is.
        if (!_fullscreen)
            RememberSize();
        _fullscreen = !_fullscreen;
        SDL3.SDL_SetWindowFullscreen(_window, _fullscreen);
        SDL3.SDL_SyncWindow(_window);
        WindowPreferences.SetFullscreen(_preferences!, _fullscreen);
        _preferences!.SaveWithoutBackup();
    }

    private void RememberSize()
    {
        int width, height;
        SDL3.SDL_GetWindowSize(_window, &width, &height);
        WindowPreferences.SetSize(_preferences!, width, height);
    }

    private (int Width, int Height) PixelSize()
    {
        int width, height;
        SDL3.SDL_GetWindowSizeInPixels(_window, &width, &height);
        return (Math.Max(width, 1), Math.Max(height, 1));
    }

    // SDL gives window coordinates from the top-left; the engine wants pixels from the bottom-left.
    private Vector2 ToPixels(float x, float y, int screenHeight)
    {
        var density = SDL3.SDL_GetWindowPixelDensity(_window);
        if (!(density > 0f))
            density = 1f;
        return new Vector2(x * density, screenHeight - y * density);
    }
}
