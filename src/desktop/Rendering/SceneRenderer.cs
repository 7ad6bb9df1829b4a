using System.Numerics;
using Silk.NET.OpenGL;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using EngineColor = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Draws an engine's displays from its main camera into the current OpenGL 3.3 context, owning the GPU state
/// throughout. A frame is a colour and depth clear to the sky's colour, then a fixed list of passes: the opaque
/// meshes nearest first, the sky behind them (left out when the top of one opaque box fills the view, as the
/// ground does in the game's view), the shadows, the translucent meshes, the world's pictures,
/// canvases and labels, and last the screen's canvases. GPU resources are made once per shape, sprite and
/// font, and buffers are kept from frame to frame; a frame allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor DefaultSky = new(0.55f, 0.75f, 0.9f);
    private static readonly EngineColor SkyTop = new(0.3f, 0.5f, 0.85f);
    private static readonly EngineColor MessageBackground = new(40 / 255f, 44 / 255f, 52 / 255f);

    // Sunlight from above, a little from the front and the side, when the scene has no light of its own.
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly Vector3 DefaultAmbient = new(0.4f, 0.4f, 0.45f);

    // The sky lies just short of the far plane, where the clear left the depth.
    private const float SkyDepth = 0.99999f;

    private readonly GpuState _gpu;
    private readonly LitShader _shader;
    private readonly TextureCache _textures;
    private readonly QuadBatch _quads;
    private readonly FontText _font;
    private readonly MeshPass _meshes;
    private readonly ShadowPass _shadows;
    private readonly CanvasPainter _painter;
    private readonly WorldOverlayPass _overlay;

    /// <summary>Needs the window's OpenGL 3.3 context current; the font is read from Assets under <paramref name="baseFolder"/>.</summary>
    public SceneRenderer(GL gl, string baseFolder)
    {
        _gpu = new GpuState(gl);
        _shader = new LitShader(_gpu);
        _textures = new TextureCache(_gpu);
        _quads = new QuadBatch(_gpu);
        _font = FontText.Load(baseFolder, _gpu, _quads);
        _meshes = new MeshPass(_gpu);
        _shadows = new ShadowPass(_gpu);
        _painter = new CanvasPainter(_textures, _font, _quads);
        _overlay = new WorldOverlayPass(_gpu, _quads, _textures, _font, _painter);
    }

    /// <summary>What the last frame drawn asked of the GPU.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>Draws one frame of the engine's scene over the whole drawing area of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(EngineLoop engine, int width, int height)
    {
        var camera = engine.MainCamera;
        var displays = engine.Displays;
        var sky = camera?.Background ?? DefaultSky;
        Begin(sky, width, height);
        if (camera != null && camera.IsActiveAndEnabled)
        {
            var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
            _shader.BeginFrame(LightOf(displays.Lights), viewProjection);
            _meshes.Gather(displays.Meshes, camera, SkyDepth);
            _meshes.DrawOpaque(_shader, _textures);
            if (!_meshes.CoversView)
                DrawSky(sky, behind: true);
            _shadows.Draw(displays.Shadows, viewProjection, _textures);
            _meshes.DrawTranslucent(_shader, _textures);
            _overlay.DrawPictures(displays, camera, viewProjection);
            _overlay.DrawLabels(displays, camera);
        }
        else
        {
            DrawSky(sky, behind: false);
        }

        BeginScreen(width, height);
        var screen = PlaneFrame.Screen(height);
        var canvases = displays.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Space == CanvasSpace.Screen)
                _painter.Paint(canvases[i], screen);
        }

        End();
    }

    /// <summary>A plain frame: lines of text centred on a dark ground, as a message the game shows instead of itself.</summary>
    public void DrawMessage(string text, int width, int height)
    {
        const float lineHeight = 24f;
        Begin(MessageBackground, width, height);
        BeginScreen(width, height);
        var screen = PlaneFrame.Screen(height);
        _font.Draw(new PlaneFrame(screen.Origin, screen.X, screen.Y), text, lineHeight * 1.5f, TextAlignment.Center,
            new Vector2(width / 2f, height / 2f), DrawColor.Pack(EngineColor.White));
        End();
    }

    /// <summary>A frame with nothing but the clear, as a measurement's bare frame.</summary>
    public void DrawClear(EngineColor color, int width, int height)
    {
        Begin(color, width, height);
        End();
    }

    /// <summary>The frame just drawn, RGBA with rows from the top and alpha at full, for a screenshot; before the buffers swap.</summary>
    public unsafe byte[] ReadPixels(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var gl = _gpu.Gl;
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* data = pixels)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, data);
        var row = width * 4;
        var swap = new byte[row];
        for (var y = 0; y < height / 2; y++)
        {
            var top = pixels.AsSpan(y * row, row);
            var bottom = pixels.AsSpan((height - 1 - y) * row, row);
            top.CopyTo(swap);
            bottom.CopyTo(top);
            swap.CopyTo(bottom);
        }

        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        return pixels;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        _font.Dispose();
        _quads.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    private void Begin(EngineColor clear, int width, int height)
    {
        _gpu.BeginFrame();
        var gl = _gpu.Gl;
        gl.Viewport(0, 0, (uint)width, (uint)height);
        // A clear writes every pixel's colour and depth whatever the switches say, but not past a closed depth mask.
        _gpu.SetDepthWrite(true);
        gl.ClearColor(clear.R, clear.G, clear.B, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    private void BeginScreen(int width, int height)
    {
        // Pixels down from the top-left corner, as PlaneFrame.Screen lays the screen's canvases out.
        _quads.Begin(Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f));
        _gpu.SetCull(false);
        _gpu.SetBlend(true);
        _gpu.SetDepthTest(false);
    }

    private void End()
    {
        _quads.Flush();
        LastFrame = _gpu.Counted;
    }

    /// <summary>
    /// The sky's gradient over the whole view, deeper overhead and paler towards the horizon; <paramref name="behind"/>:
    /// at the far end of the depth range after the opaque meshes, where the depth test keeps it to the pixels nothing covers.
    /// </summary>
    private void DrawSky(EngineColor background, bool behind)
    {
        var top = DrawColor.Pack(EngineColor.Lerp(background, SkyTop, 0.35f));
        var bottom = DrawColor.Pack(EngineColor.Lerp(background, EngineColor.White, 0.3f));
        _quads.Begin(Matrix4x4.Identity);
        _gpu.SetCull(false);
        _gpu.SetBlend(false);
        _gpu.SetDepthTest(behind);
        _gpu.SetDepthWrite(false);
        _quads.Add(_textures.White, new Vector3(-1f, 1f, SkyDepth), new Vector3(-1f, -1f, SkyDepth), new Vector3(1f, -1f, SkyDepth),
            new Vector3(1f, 1f, SkyDepth), Vector2.Zero, Vector2.One, top, bottom);
        _quads.Flush();
    }

    private static SceneLight LightOf(IReadOnlyList<DirectionalLight> lights)
    {
        if (lights.Count == 0)
            return new SceneLight(DefaultLightDirection, new Vector3(0.75f), DefaultAmbient);

        var light = lights[0];
        var color = light.Color;
        var ambient = light.Ambient;
        return new SceneLight(
            Vector3.Normalize(light.Node.Forward),
            new Vector3(color.R, color.G, color.B) * light.Intensity,
            new Vector3(ambient.R, ambient.G, ambient.B));
    }
}
