using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// Where a text label of the world lands on the screen: its line height, raised to a readable minimum that
/// follows the screen's shorter side and the player's interface size, and the rectangle its text covers. A label
/// is shown only where it is whole inside the window and clear of the screen's panels (its buttons and the
/// images that take the pointer) and of the boxes marked with a <see cref="LabelClearance"/> (the player's
/// character). The window draws by this layout; tests read it headless.
/// </summary>
public sealed class WorldLabelLayout
{
    /// <summary>No line is drawn smaller than this many pixels, however small the window.</summary>
    public const float MinLinePixels = 9f;

    /// <summary>Nor smaller than this share of the window's shorter side (12 pixels at 720), times the interface size.</summary>
    public const float MinLineShare = 12f / 720f;

    private readonly List<Bounds2D> _panels = new();

    /// <summary>The screen rectangles of the panels and clearances found by the last <see cref="CollectPanels"/>.</summary>
    public IReadOnlyList<Bounds2D> Panels => _panels;

    public static float MinLineHeight(Vector2 screen, float interfaceScale = 1f) =>
        MathF.Max(MinLinePixels, MathF.Min(screen.X, screen.Y) * MinLineShare * interfaceScale);

    /// <summary>
    /// The factor by which the label's font size is raised so that a line reaches the readable minimum on the
    /// camera's screen; 1 when it already does or the label is not in front of the camera.
    /// </summary>
    public static float ReadableScale(TextLabel label, Camera camera)
    {
        var pixels = LinePixels(label, camera);
        var minimum = MinLineHeight(camera.ScreenSize, InterfaceScale(label));
        return pixels <= 0f || pixels >= minimum ? 1f : minimum / pixels;
    }

    /// <summary>
    /// The screen rectangle (pixels from the bottom-left) of a billboard label whose longest line is
    /// <paramref name="widthInLines"/> line heights wide, drawn centred on its node at its readable size.
    /// False when the label is behind the camera.
    /// </summary>
    public static bool TryGetRect(TextLabel label, Camera camera, float widthInLines, out Bounds2D rect)
    {
        rect = default;
        var centre = camera.WorldToScreenPoint(label.Node.Position);
        var pixels = LinePixels(label, camera);
        if (centre.Z <= camera.NearClip || pixels <= 0f)
            return false;
        pixels = MathF.Max(pixels, MinLineHeight(camera.ScreenSize, InterfaceScale(label)));
        var half = new Vector2(widthInLines * pixels, Lines(label.Text) * pixels) / 2f;
        var middle = new Vector2(centre.X, centre.Y);
        var offset = label.Alignment switch
        {
            TextAlignment.Left => new Vector2(half.X, 0f),
            TextAlignment.Right => new Vector2(-half.X, 0f),
            _ => Vector2.Zero,
        };
        rect = new Bounds2D(middle + offset - half, middle + offset + half);
        return true;
    }

    /// <summary>Whole inside the screen and clear of every panel collected.</summary>
    public bool IsShown(Bounds2D rect, Vector2 screen)
    {
        if (rect.Min.X < 0f || rect.Min.Y < 0f || rect.Max.X > screen.X || rect.Max.Y > screen.Y)
            return false;
        for (var i = 0; i < _panels.Count; i++)
        {
            if (Overlap(rect, _panels[i]))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Finds the panels shown on the screen canvases and the clearances as the main camera sees them, which
    /// world labels keep clear of.
    /// </summary>
    public void CollectPanels(DisplayRegistry displays)
    {
        _panels.Clear();
        var canvases = displays.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Space == CanvasSpace.Screen)
                CollectPanels(canvases[i].Node);
        }

        var clearances = displays.Clearances;
        for (var i = 0; i < clearances.Count; i++)
        {
            var camera = clearances[i].Object.Scene?.Engine.MainCamera;
            if (camera != null && clearances[i].TryGetScreenRect(camera, out var rect))
                _panels.Add(rect);
        }
    }

    public static bool Overlap(Bounds2D a, Bounds2D b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private void CollectPanels(SceneNode node)
    {
        var obj = node.Object;
        if (!obj.ActiveInHierarchy)
            return;
        var isPanel = obj.GetComponent<UIButton>() is { Enabled: true } || obj.GetComponent<UIImage>() is { Enabled: true, BlocksPointer: true };
        // A backdrop over the whole screen (the pause screen's, a window's dimming) dims the labels under it
        // rather than hiding them all; what stands on it still counts.
        if (isPanel && obj.GetComponent<UIRect>() is { } rect && !CoversScreen(rect.Rect, obj.Scene?.Engine.ScreenSize))
        {
            _panels.Add(rect.Rect);
            return;
        }

        for (var i = 0; i < node.ChildCount; i++)
            CollectPanels(node.GetChild(i));
    }

    // A line's height on the screen, at the label's depth: a camera-up step of one line, projected.
    private static float LinePixels(TextLabel label, Camera camera)
    {
        var position = label.Node.Position;
        var line = label.FontSize * label.Node.LossyScale.Y;
        var bottom = camera.WorldToScreenPoint(position);
        var top = camera.WorldToScreenPoint(position + camera.Node.Up * line);
        return bottom.Z <= camera.NearClip ? 0f : new Vector2(top.X - bottom.X, top.Y - bottom.Y).Length();
    }

    private static bool CoversScreen(Bounds2D rect, Vector2? screen) =>
        screen is { } size && rect.Min.X <= 0f && rect.Min.Y <= 0f && rect.Max.X >= size.X && rect.Max.Y >= size.Y;

    private static float InterfaceScale(TextLabel label) => label.Object.Scene?.Engine.InterfaceScale ?? 1f;

    private static int Lines(string text)
    {
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
                lines++;
        }

        return lines;
    }
}
