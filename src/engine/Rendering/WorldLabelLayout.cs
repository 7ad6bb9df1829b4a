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
    /// <summary>
    /// No label's capitals and figures, what a reader sees of its text, stand smaller than this many pixels,
    /// however small the window.
    /// </summary>
    public const float MinTextPixels = 9f;

    /// <summary>Nor smaller than this share of the window's shorter side (12 pixels at 720), times the interface size.</summary>
    public const float MinTextShare = 12f / 720f;

    /// <summary>
    /// How much of a line the game's font gives its capitals and figures: a line reaches from the font's highest
    /// ascender to its lowest descender, so the text a reader sees is this much of it.
    /// </summary>
    public const float CapitalShare = 0.626f;

    /// <summary>Labels this near the focus, along the ground in world units, belong to it.</summary>
    public const float FocusRadius = 1.6f;

    // Sorts the focus's labels before every other.
    private const float FocusFirst = -1e6f;

    private static readonly Comparison<Candidate> ByPriority = (a, b) =>
        a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority) : a.Order.CompareTo(b.Order);

    private readonly List<Bounds2D> _panels = new();
    private readonly List<Candidate> _candidates = new();
    private readonly List<PlacedLabel> _placed = new();

    /// <summary>The screen rectangles of the panels and clearances found by the last <see cref="CollectPanels"/>.</summary>
    public IReadOnlyList<Bounds2D> Panels => _panels;

    /// <summary>The labels the last <see cref="Arrange"/> shows, in the order they were kept.</summary>
    public IReadOnlyList<PlacedLabel> Placed => _placed;

    /// <summary>The smallest height of a label's capitals and figures on this screen, in pixels.</summary>
    public static float MinTextHeight(Vector2 screen, float interfaceScale = 1f) =>
        MathF.Max(MinTextPixels, MathF.Min(screen.X, screen.Y) * MinTextShare * interfaceScale);

    /// <summary>The smallest line a label is drawn at on this screen, in pixels: the line whose capitals reach <see cref="MinTextHeight"/>.</summary>
    public static float MinLineHeight(Vector2 screen, float interfaceScale = 1f) => MinTextHeight(screen, interfaceScale) / CapitalShare;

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
    /// The same for a text on a canvas in the world, which has no size of its own to raise: the factor by which
    /// the canvas is to be scaled about its middle so that the text's line reaches the readable minimum.
    /// </summary>
    public static float ReadableScale(UICanvas canvas, TextLabel label, Camera camera)
    {
        var middle = label.Rect?.Rect.Center ?? Vector2.Zero;
        var bottom = camera.WorldToScreenPoint(canvas.CanvasToWorld(middle, camera));
        var top = camera.WorldToScreenPoint(canvas.CanvasToWorld(middle + new Vector2(0f, label.FontSize), camera));
        var pixels = bottom.Z <= camera.NearClip ? 0f : new Vector2(top.X - bottom.X, top.Y - bottom.Y).Length();
        var minimum = MinLineHeight(camera.ScreenSize, InterfaceScale(label));
        return pixels <= 0f || pixels >= minimum ? 1f : minimum / pixels;
    }

    /// <summary>
    /// Finds the panels, then the world labels shown in the camera's view (those without a UI rectangle), and
    /// keeps of them, by priority, those that meet no label kept before: <see cref="Placed"/>.
    /// <paramref name="widthInLines"/> measures a text's longest line in line heights.
    /// </summary>
    public void Arrange(DisplayRegistry displays, Camera camera, Func<string, float> widthInLines)
    {
        CollectPanels(displays);
        _candidates.Clear();
        _placed.Clear();
        var labels = displays.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || label.Color.A <= 0f || label.Rect != null)
                continue;
            if (TryGetRect(label, camera, widthInLines(label.Text), out var rect) && IsShown(rect, camera.ScreenSize))
                _candidates.Add(new Candidate(label, rect, Priority(label.Node.Position, displays), i));
        }

        _candidates.Sort(ByPriority);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (MeetsPlaced(candidate.Rect))
                continue;
            var label = candidate.Label;
            var line = label.FontSize * ReadableScale(label, camera);
            var lift = label.GrowsUpward ? (line - label.FontSize) * Lines(label.Text) / 2f : 0f;
            _placed.Add(new PlacedLabel(label, candidate.Rect, line, new Vector2(0f, lift)));
        }
    }

    /// <summary>
    /// The screen rectangle (pixels from the bottom-left) of a world label whose longest line is
    /// <paramref name="widthInLines"/> line heights wide, drawn on its node at its readable size: centred on it,
    /// or, for a label that grows upward, with its bottom edge where it would be at its own size. False when the
    /// label is behind the camera.
    /// </summary>
    public static bool TryGetRect(TextLabel label, Camera camera, float widthInLines, out Bounds2D rect)
    {
        rect = default;
        var centre = camera.WorldToScreenPoint(label.Node.Position);
        var own = LinePixels(label, camera);
        if (centre.Z <= camera.NearClip || own <= 0f)
            return false;
        var pixels = MathF.Max(own, MinLineHeight(camera.ScreenSize, InterfaceScale(label)));
        var lines = Lines(label.Text);
        var half = new Vector2(widthInLines * pixels, lines * pixels) / 2f;
        var lift = label.GrowsUpward ? (pixels - own) * lines / 2f : 0f;
        var middle = new Vector2(centre.X, centre.Y + lift);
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

    // The smaller, the earlier the label is kept: within the focus's radius by the distance to it, ahead of every
    // other; the others by the distance to the nearest clearance (the player).
    private static float Priority(Vector3 position, DisplayRegistry displays)
    {
        if (displays.LabelFocus is { } focus && GroundDistance(position, focus) <= FocusRadius)
            return FocusFirst + GroundDistance(position, focus);
        var nearest = 0f;
        var clearances = displays.Clearances;
        for (var i = 0; i < clearances.Count; i++)
        {
            var distance = GroundDistance(position, clearances[i].Node.Position);
            nearest = i == 0 ? distance : MathF.Min(nearest, distance);
        }

        return nearest;
    }

    private static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private bool MeetsPlaced(Bounds2D rect)
    {
        for (var i = 0; i < _placed.Count; i++)
        {
            if (Overlap(rect, _placed[i].Rect))
                return true;
        }

        return false;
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

    private readonly record struct Candidate(TextLabel Label, Bounds2D Rect, float Priority, int Order);
}
