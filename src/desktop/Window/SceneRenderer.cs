using System.Numerics;
using Raylib_cs;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using EngineCamera = Stackworks.Engine.Cameras.Camera;
using EngineColor = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Desktop.Window;

/// <summary>
/// Draws an engine's displays from its main camera: sky, lit meshes, sprites and world canvases, world labels,
/// then the screen canvases. A face that covers the whole view, as the ground seen from above does, becomes the
/// frame's clear instead of being drawn (<see cref="FrameBackdrop"/>). GPU resources are made once per shape,
/// sprite and font; a frame allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor DefaultSky = new(0.55f, 0.75f, 0.9f);
    private static readonly EngineColor SkyTop = new(0.3f, 0.5f, 0.85f);

    // Sunlight from above, a little from the front and the side, when the scene has no light of its own.
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly Vector3 DefaultAmbient = new(0.4f, 0.4f, 0.45f);

    private readonly LitShader _shader;
    private readonly TextureCache _textures;
    private readonly FontText _font;
    private readonly MeshPass _meshes;
    private readonly ShadowPass _shadows;
    private readonly CanvasPainter _painter;
    private readonly WorldOverlayPass _overlay;
    private readonly FrameClear _clear;

    /// <summary>Needs an open Raylib window; the font is read from Assets under <paramref name="baseFolder"/>.</summary>
    public SceneRenderer(string baseFolder)
    {
        _shader = new LitShader();
        _textures = new TextureCache();
        _font = FontText.Load(baseFolder);
        _meshes = new MeshPass();
        _shadows = new ShadowPass();
        _painter = new CanvasPainter(_textures, _font);
        _overlay = new WorldOverlayPass(_textures, _font, _painter);
        _clear = FrameClear.Find();
    }

    /// <summary>Draws one frame of the engine's scene over the whole window; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineLoop engine)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var camera = engine.MainCamera;
        var displays = engine.Displays;

        // Our own quads are laid out y-up, which mirrors them in Raylib's 2D space; only meshes are culled.
        Rlgl.DisableBackfaceCulling();
        var sky = camera?.Background ?? DefaultSky;
        if (camera != null && camera.IsActiveAndEnabled)
        {
            var light = LightOf(displays.Lights);
            _shader.SetLight(light);
            _meshes.Gather(displays.Meshes, camera, _shader, _clear.CanClip && _shader.CanClip);
            var backdrop = _meshes.Backdrop;
            if (backdrop.IsSet && !WorldOverlayPass.AreInFrontOf(backdrop.ClipPlane, displays, camera))
            {
                _meshes.DrawBackdropMesh(_shader);
                backdrop = _meshes.Backdrop;
            }

            if (backdrop.IsSet)
            {
                // The backdrop paints every pixel it does not hide behind what stands on it.
                _clear.BeginBackdrop(light.Paint(backdrop.Normal, DrawColor.ToRaylib(backdrop.Mesh.Display.Color)));
            }
            else
            {
                // The meshes and the sky behind them paint every pixel: only depth needs clearing.
                _clear.DepthOnly(DrawColor.ToRaylib(sky), width, height);
            }

            _shader.SetClipPlane(backdrop.ClipPlane);
            Begin3D(camera);
            _meshes.DrawOpaque(_shader, _textures);
            if (!_meshes.CoversView)
                DrawSkyBehind(sky, camera);
            _shadows.Draw(displays.Shadows, _shader, _textures);
            _meshes.DrawTranslucent(_shader, _textures);
            if (backdrop.IsSet)
                _clear.EndBackdrop();
            _overlay.DrawPictures(displays, camera);
            _overlay.DrawLabels(displays, camera);
            Raylib.EndMode3D();
        }
        else
        {
            _clear.Whole();
            Raylib.ClearBackground(DrawColor.ToRaylib(sky));
            DrawSky(sky, width, height);
        }

        var screen = PlaneFrame.Screen(height);
        var canvases = displays.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Space == CanvasSpace.Screen)
                _painter.Paint(canvases[i], screen);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadows.Dispose();
        _font.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    /// <summary>The sky over the whole window, for a frame with nothing in front of it.</summary>
    private static void DrawSky(EngineColor background, int width, int height)
    {
        var (top, bottom) = SkyColors(background);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The sky as one opaque layer at the far end of the depth range, drawn after the opaque meshes: the depth
    /// test keeps it to the pixels nothing covers, instead of filling the window and painting over it. It writes
    /// its depth, so that the next frame's depth test finds every pixel written by this one.
    /// </summary>
    private static void DrawSkyBehind(EngineColor background, EngineCamera camera)
    {
        var (top, bottom) = SkyColors(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Straight in clip space: corners at x, y = -1 and 1, just short of the far plane.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        const float far = 0.99999f;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1f, -1f, far);
        Rlgl.Vertex3f(1f, -1f, far);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableColorBlend();
    }

    // Deeper overhead, paler towards the horizon.
    private static (Raylib_cs.Color Top, Raylib_cs.Color Bottom) SkyColors(EngineColor background) =>
        (DrawColor.ToRaylib(EngineColor.Lerp(background, SkyTop, 0.35f)),
            DrawColor.ToRaylib(EngineColor.Lerp(background, EngineColor.White, 0.3f)));

    private static void Begin3D(EngineCamera camera)
    {
        // Raylib's own camera is right-handed; the engine's matrices replace it, so that the picture matches
        // the engine's projections (UI hit tests and screen-space pointers).
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Raylib_cs.CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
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
