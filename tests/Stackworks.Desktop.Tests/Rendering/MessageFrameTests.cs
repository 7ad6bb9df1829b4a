using SDL;
using Silk.NET.OpenGL;
using Stackworks.Desktop.Platform;
using Stackworks.Desktop.Rendering;
using Stackworks.Desktop.Tests.Platform;

namespace Stackworks.Desktop.Tests.Rendering;

/// <summary>
/// The message the game shows instead of itself (as to a second copy on a folder in use), drawn by a renderer of its
/// own in a real OpenGL context on SDL's offscreen video driver: white text on the dark ground, also as the
/// renderer's very first frame, when nothing else has bound the GPU's objects yet.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class MessageFrameTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 480;

    private readonly SdlWindow _window;
    private readonly SceneRenderer _renderer;

    public MessageFrameTests()
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "offscreen");
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy");
        _window = SdlWindow.Open(Width, Height, sizeGiven: true);
        _renderer = new SceneRenderer(GL.GetApi(name => SDL3.SDL_GL_GetProcAddress(name)), AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _window.Dispose();
    }

    [Fact]
    public void A_message_is_white_text_on_the_dark_ground_from_the_first_frame_on()
    {
        for (var frame = 0; frame < 2; frame++)
        {
            _renderer.DrawMessage("Stackworks is already running on this data folder:\n/tmp/data", Width, Height);
            var pixels = _renderer.ReadPixels(Width, Height);

            Assert.Equal((40, 44, 52), (pixels[0], pixels[1], pixels[2]));
            Assert.True(CountWhite(pixels) > 500, $"frame {frame}: {CountWhite(pixels)} white pixels");
        }
    }

    private static int CountWhite(byte[] pixels)
    {
        var white = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i] > 240 && pixels[i + 1] > 240 && pixels[i + 2] > 240)
                white++;
        }

        return white;
    }
}
