using System.Numerics;
using Stackworks.Engine.Cameras;
using Stackworks.Engine.Input;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Rendering;

/// <summary>
/// What a renderer draws each frame, kept as components are enabled and disabled: the world displays, then
/// the canvases back to front. Every listed component is active and enabled; the lists are never copied.
/// </summary>
public sealed class DisplayRegistry
{
    private readonly List<MeshDisplay> _meshes = new();
    private readonly List<SpriteDisplay> _sprites = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<TextLabel> _labels = new();
    private readonly List<UICanvas> _canvases = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<LabelClearance> _clearances = new();
    private readonly UIPointerRouter _pointer;

    internal DisplayRegistry() => _pointer = new UIPointerRouter(_canvases);

    public IReadOnlyList<MeshDisplay> Meshes => _meshes;

    public IReadOnlyList<SpriteDisplay> Sprites => _sprites;

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>Every text label; those with a <see cref="TextLabel.Rect"/> are drawn with their canvas instead.</summary>
    public IReadOnlyList<TextLabel> Labels => _labels;

    /// <summary>Canvases in drawing order: by <see cref="UICanvas.SortOrder"/>, then by when they were enabled.</summary>
    public IReadOnlyList<UICanvas> Canvases => _canvases;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<DirectionalLight> Lights => _lights;

    /// <summary>The boxes world labels keep clear of.</summary>
    public IReadOnlyList<LabelClearance> Clearances => _clearances;

    /// <summary>
    /// The place in the world whose labels are kept first where not every label fits on the screen (the place
    /// the game leads the player to), or none.
    /// </summary>
    public Vector3? LabelFocus { get; set; }

    /// <summary>
    /// Whether anything draws these displays. Headless nothing does: what only moves parts for the eye (limbs,
    /// swinging tools, smoke) may then skip that work, while everything it does for the game goes on.
    /// </summary>
    public bool IsDrawn { get; set; } = true;

    /// <summary>The topmost rectangle of a screen canvas that takes the pointer at this pixel (tested unturned), or none.</summary>
    public UIRect? HitTest(Vector2 screenPoint) => _pointer.HitTest(screenPoint);

    internal void Add(MeshDisplay mesh) => _meshes.Add(mesh);

    internal void Remove(MeshDisplay mesh) => RemoveListed(_meshes, mesh);

    internal void Add(BlobShadow shadow) => _shadows.Add(shadow);

    internal void Remove(BlobShadow shadow) => RemoveListed(_shadows, shadow);

    internal void Add(SpriteDisplay sprite) => _sprites.Add(sprite);

    internal void Remove(SpriteDisplay sprite) => RemoveListed(_sprites, sprite);

    internal void Add(TextLabel label) => _labels.Add(label);

    internal void Remove(TextLabel label) => RemoveListed(_labels, label);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Add(LabelClearance clearance) => _clearances.Add(clearance);

    internal void Remove(LabelClearance clearance) => _clearances.Remove(clearance);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    internal void Add(UICanvas canvas)
    {
        // Stable insertion: a canvas goes after every canvas of the same or a lower sort order.
        var index = _canvases.Count;
        while (index > 0 && _canvases[index - 1].SortOrder > canvas.SortOrder)
            index--;
        _canvases.Insert(index, canvas);
    }

    internal void Remove(UICanvas canvas) => _canvases.Remove(canvas);

    internal void Resort(UICanvas canvas)
    {
        if (_canvases.Remove(canvas))
            Add(canvas);
    }

    // A component is listed once, from its enabling to its disabling; pooled objects come and go by the hundred,
    // the newest at the end, so the search runs from there and compares references only.
    private static void RemoveListed<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    internal void RouteInput(InputState input) => _pointer.Route(input);

    internal void Release(UIControl control) => _pointer.Release(control);
}
