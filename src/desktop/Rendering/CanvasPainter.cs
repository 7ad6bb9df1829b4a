using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Desktop.Rendering;

/// <summary>
/// Paints a UI canvas into a frame laid over its canvas space: depth first over active objects, each its image
/// and then its text, children over their parent; a canvas further down waits for its own turn.
/// Controls show through their images: button tints, toggle checkmarks and slider fills are all images.
/// </summary>
internal sealed class CanvasPainter
{
    private readonly TextureCache _textures;
    private readonly FontText _font;
    private readonly QuadBatch _quads;

    public CanvasPainter(TextureCache textures, FontText font, QuadBatch quads)
    {
        _textures = textures;
        _font = font;
        _quads = quads;
    }

    /// <summary>Paints the canvas; a sprite pixel is one canvas unit, as its nine-slice border is.</summary>
    public void Paint(UICanvas canvas, in PlaneFrame canvasFrame) =>
        PaintNode(canvas.Node, canvasFrame, canvas.ScaleFactor, isRoot: true);

    private void PaintNode(SceneNode node, in PlaneFrame canvasFrame, float scale, bool isRoot)
    {
        var obj = node.Object;
        if (!obj.ActiveInHierarchy || (!isRoot && obj.GetComponent<UICanvas>() != null))
            return;
        var rect = obj.GetComponent<UIRect>();
        if (rect != null)
            PaintRect(obj, rect, canvasFrame, scale);
        for (var i = 0; i < node.ChildCount; i++)
            PaintNode(node.GetChild(i), canvasFrame, scale, isRoot: false);
    }

    private void PaintRect(SceneObject obj, UIRect rect, in PlaneFrame canvasFrame, float scale)
    {
        var image = obj.GetComponent<UIImage>();
        var label = obj.GetComponent<TextLabel>();
        var drawImage = image is { Enabled: true };
        var drawLabel = label is { Enabled: true } && label.Text.Length > 0;
        if (!drawImage && !drawLabel)
            return;
        var size = rect.Rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        // The rectangle's own frame: origin at its bottom-left corner, axes along its (possibly turned) sides.
        rect.GetCorners(out var bottomLeft, out var bottomRight, out _, out var topLeft);
        var frame = canvasFrame.Local(bottomLeft, (bottomRight - bottomLeft) / size.X, (topLeft - bottomLeft) / size.Y);

        if (drawImage)
            PaintImage(image!, frame, size, scale);
        if (drawLabel)
        {
            var x = label!.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => size.X,
                _ => size.X / 2f,
            };
            _font.Draw(frame, label.Text, label.FontSize * scale, label.Alignment, new Vector2(x, size.Y / 2f), DrawColor.Pack(label.Color));
        }
    }

    private void PaintImage(UIImage image, in PlaneFrame frame, Vector2 size, float scale)
    {
        var color = image.DisplayColor;
        if (color.A <= 0f)
            return;
        var tint = DrawColor.Pack(color);
        var sprite = image.Sprite;
        var area = _textures.Area(sprite);
        if (sprite is { Border: > 0 })
        {
            var border = sprite.Border * scale;
            _quads.DrawSliced(area, frame, size, border, (float)sprite.Border / sprite.Width, tint);
            return;
        }

        _quads.Draw(area, frame, Vector2.Zero, size, tint);
    }
}
