/*
 * Sets up a small UI for the tests and drives it frame by frame. The constructor prepares the loop
 * and a screen canvas, the Add methods place rectangles and controls on it, and the pointer
 * methods pass a change to the loop's input and then run a frame so that the UI reacts to it.
 * Changes made directly on the loop or its objects do not run a frame, so a test calls Step where
 * it needs one.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

/// <summary>A running loop with a 1280 x 720 screen canvas whose reference is the screen, so one unit is one pixel.</summary>
internal sealed class UIScene
{
    public const float FrameTime = 0.125f;

    /// <summary>
    /// Loop already exists here, as property initialisers run before the constructor's body. The
    /// frame at the end lets the canvas take part in the loop before a test adds to it.
    /// </summary>
    public UIScene()
    {
        Loop.ScreenSize = new Vector2(1280f, 720f);
        Canvas = AddCanvas("Canvas");
        Loop.Step(FrameTime);
    }

    public EngineLoop Loop { get; } = new();

    public UICanvas Canvas { get; }

    public UICanvas AddCanvas(string name, int sortOrder = 0)
    {
        var canvas = Loop.Scene.CreateObject(name).AddComponent<UICanvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle pinned by its centre at <paramref name="center"/> pixels from the parent's bottom-left.</summary>
    public UIRect AddRect(string name, Vector2 center, Vector2 size, SceneNode? parent = null)
    {
        var rect = Loop.Scene.CreateObject(name, parent ?? Canvas.Node).AddComponent<UIRect>();
        // Both anchors on the parent's bottom-left corner make Size the full size and the position
        // an offset from that corner. The pivot keeps its default, the centre.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Size = size;
        rect.AnchoredPosition = center;
        return rect;
    }

    /// <summary>
    /// The control goes on the same object as its UIRect, which gives it its area.
    /// </summary>
    public T Add<T>(string name, Vector2 center, Vector2 size, SceneNode? parent = null) where T : UIControl, new() =>
        AddRect(name, center, size, parent).Object.AddComponent<T>();

    /// <summary>A button that counts its clicks in <paramref name="clicks"/>.</summary>
    public UIButton AddButton(string name, Vector2 center, Vector2 size, List<string> clicks, SceneNode? parent = null)
    {
        var button = Add<UIButton>(name, center, size, parent);
        // Buttons sharing a list record the order of their clicks as well as their number.
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Loop.Step(FrameTime);
    }

    public void Press(Vector2 at)
    {
        Loop.Input.SetPointer(true, at);
        Step();
    }

    /// <summary>
    /// With the pointer already down, another "down" at a new place is a move. Without a Press
    /// before it, this would start a press instead.
    /// </summary>
    public void Drag(Vector2 to) => Press(to);

    public void Release(Vector2 at)
    {
        Loop.Input.SetPointer(false, at);
        Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }
}
