using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using EngineCamera = Stackworks.Engine.Cameras.Camera;
using EngineColor = Stackworks.Engine.Rendering.Color;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// What the world shows besides meshes: sprites and world canvases, hidden behind what stands in front of them,
/// and text labels, drawn over everything so that counts and gains stay readable: never smaller than the
/// window's readable minimum, only where they are whole in the window and clear of the screen's panels, and
/// thinned out where they would meet.
/// </summary>
internal sealed class WorldOverlayPass
{
    private readonly GpuState _gpu;
    private readonly QuadBatch _quads;
    private readonly TextureCache _textures;
    private readonly FontText _font;
    private readonly CanvasPainter _painter;
    private readonly WorldLabelLayout _layout = new();
    private readonly Func<string, float> _widthInLines;
    private SpriteDisplay?[] _sprites = new SpriteDisplay?[16];
    private float[] _spriteKeys = new float[16];

    public WorldOverlayPass(GpuState gpu, QuadBatch quads, TextureCache textures, FontText font, CanvasPainter painter)
    {
        _gpu = gpu;
        _quads = quads;
        _textures = textures;
        _font = font;
        _painter = painter;
        _widthInLines = font.WidthInLines;
    }

    /// <summary>Sprites back to front, then world canvases in their order, hidden behind the meshes in front; neither writes depth, so see-through edges blend.</summary>
    public void DrawPictures(DisplayRegistry displays, EngineCamera camera, in Matrix4x4 viewProjection)
    {
        _quads.Begin(viewProjection);
        _gpu.SetCull(false);
        _gpu.SetBlend(true);
        _gpu.SetDepthTest(true);
        _gpu.SetDepthWrite(false);
        DrawSprites(displays.Sprites, camera);
        var canvases = displays.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Space == CanvasSpace.World)
                _painter.Paint(canvas, WorldFrameOf(canvas, camera));
        }

        _quads.Flush();
    }

    /// <summary>Labels in the world (those without a UI rectangle), as the layout places them, over everything drawn so far; after <see cref="DrawPictures"/>, in its space.</summary>
    public void DrawLabels(DisplayRegistry displays, EngineCamera camera)
    {
        _gpu.SetDepthTest(false);
        _layout.Arrange(displays, camera, _widthInLines);
        var placed = _layout.Placed;
        for (var i = 0; i < placed.Count; i++)
        {
            var label = placed[i].Label;
            var frame = FrameOf(label.Node, label.Billboard, camera);
            _font.DrawWithHalo(frame, label.Text, placed[i].LineHeight, label.Alignment, placed[i].Anchor, DrawColor.Pack(label.Color), DrawColor.Pack(Halo(label.Color)));
        }

        _quads.Flush();
    }

    private void DrawSprites(IReadOnlyList<SpriteDisplay> sprites, EngineCamera camera)
    {
        var count = 0;
        var eye = camera.Node.Position;
        var forward = camera.Node.Forward;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            if (sprite.Tint.A <= 0f)
                continue;
            if (count == _sprites.Length)
            {
                Array.Resize(ref _sprites, count * 2);
                Array.Resize(ref _spriteKeys, count * 2);
            }

            _sprites[count] = sprite;
            _spriteKeys[count] = -Vector3.Dot(sprite.Node.Position - eye, forward);
            count++;
        }

        Array.Sort(_spriteKeys, _sprites, 0, count);
        for (var i = 0; i < count; i++)
        {
            var sprite = _sprites[i]!;
            _sprites[i] = null;
            var half = sprite.Size / 2f;
            _quads.Draw(_textures.Area(sprite.Sprite), FrameOf(sprite.Node, sprite.Billboard, camera), -half, half, DrawColor.Pack(sprite.Tint));
        }
    }

    /// <summary>A world canvas's plane: its units along x and y from its origin, as placed for this camera.</summary>
    private static PlaneFrame WorldFrameOf(UICanvas canvas, EngineCamera camera)
    {
        var origin = canvas.CanvasToWorld(Vector2.Zero, camera);
        return new PlaneFrame(origin, canvas.CanvasToWorld(Vector2.UnitX, camera) - origin, canvas.CanvasToWorld(Vector2.UnitY, camera) - origin);
    }

    /// <summary>The node's local XY plane, or, for a billboard, the camera's right and up scaled like the node.</summary>
    private static PlaneFrame FrameOf(SceneNode node, bool billboard, EngineCamera camera)
    {
        var origin = node.Position;
        if (!billboard)
            return new PlaneFrame(origin, node.TransformPoint(Vector3.UnitX) - origin, node.TransformPoint(Vector3.UnitY) - origin);
        var scale = node.LossyScale;
        return new PlaneFrame(origin, camera.Node.Right * scale.X, camera.Node.Up * scale.Y);
    }

    // Each world label is ringed by a thin halo of the opposite lightness, so that it reads over stacks and belts.
    private static EngineColor Halo(EngineColor text)
    {
        var lightness = 0.3f * text.R + 0.59f * text.G + 0.11f * text.B;
        var halo = lightness < 0.6f ? EngineColor.White : new EngineColor(0.1f, 0.1f, 0.12f);
        return halo.WithAlpha(text.A);
    }
}
