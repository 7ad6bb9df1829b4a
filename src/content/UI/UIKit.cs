using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Content.UI;

/// <summary>
/// The pieces the windows are made of, laid out by anchors in canvas units of a 1280 x 720 reference screen,
/// so that they keep their place and size on any window.
/// </summary>
internal static class UIKit
{
    public static readonly Color Dim = new(0.04f, 0.06f, 0.12f, 0.62f);
    public static readonly Color PanelFace = new(0.99f, 0.97f, 0.92f);
    public static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    public static readonly Color SoftInk = new(0.38f, 0.4f, 0.48f);
    public static readonly Color Go = new(0.33f, 0.75f, 0.36f);
    public static readonly Color Stop = new(0.93f, 0.37f, 0.33f);
    public static readonly Color Off = new(0.72f, 0.73f, 0.77f);
    public static readonly Color Link = new(0.86f, 0.91f, 1f);
    public static readonly Color LinkInk = new(0.16f, 0.38f, 0.78f);
    public static readonly Color Round = new(1f, 1f, 1f, 0.94f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // A rectangle pinned at one anchor point of its parent, position away from it.
    public static UIRect Pinned(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = new SceneObject(name, parent.Node).AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.Size = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static UIRect Centred(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = Pinned(parent, name, Centre, size, position);
        rect.Pivot = Centre;
        return rect;
    }

    // A rectangle that fills its parent, whatever the parent's size.
    public static UIRect Filling(SceneObject parent, string name)
    {
        var rect = new SceneObject(name, parent.Node).AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        return rect;
    }

    public static UIImage Image(UIRect rect, Sprite? sprite, Color color, bool blocksPointer = false)
    {
        var image = rect.Object.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.BlocksPointer = blocksPointer;
        return image;
    }

    public static TextLabel Label(UIRect rect, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = rect.Object.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    // A rounded button with a caption; it lightens a little under the pointer and darkens while pressed.
    public static UIButton TextButton(UIRect rect, Sprite panel, Color face, string caption, float fontSize, Color ink)
    {
        Image(rect, panel, face);
        Label(rect, caption, fontSize, ink);
        return rect.Object.AddComponent<UIButton>();
    }

    // A rounded button with an icon drawn over its face.
    public static UIButton IconButton(UIRect rect, Sprite panel, Color face, Sprite icon, Color iconColor, float iconScale)
    {
        Image(rect, panel, face);
        var iconRect = Centred(rect.Object, "Icon", rect.Size * iconScale);
        Image(iconRect, icon, iconColor);
        return rect.Object.AddComponent<UIButton>();
    }

    // A switch that reads "OFF" on grey and, while on, shows a green face with a check and "ON".
    public static UIToggle Switch(UIRect rect, SpriteLibrary sprites)
    {
        Image(rect, sprites.Panel, Off);
        Label(rect, "OFF", 24f, Color.White);
        var toggle = rect.Object.AddComponent<UIToggle>();

        var on = Filling(rect.Object, "On");
        Image(on, sprites.Panel, Go);
        var check = Pinned(on.Object, "Check", new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(10f, 0f));
        Image(check, sprites.Check, Color.White);
        var caption = Filling(on.Object, "Caption");
        caption.AnchorMin = new Vector2(0.4f, 0f);
        Label(caption, "ON", 24f, Color.White);
        toggle.Checkmark = on.Object;
        return toggle;
    }

    // The dimmed screen behind a window and its rounded panel in the middle; the panel keeps taps off the dim.
    public static UIRect WindowPanel(SceneObject window, Sprite panel, Vector2 size, out UIRect dim)
    {
        dim = Filling(window, "Dim");
        Image(dim, null, Dim, blocksPointer: true);
        var face = Centred(window, "Panel", size);
        Image(face, panel, PanelFace, blocksPointer: true);
        return face;
    }

    public static TextLabel Title(UIRect panel, string text)
    {
        var title = Pinned(panel.Object, "Title", new Vector2(0.5f, 1f), new Vector2(panel.Size.X - 160f, 70f), new Vector2(0f, -28f));
        return Label(title, text, 44f, Ink);
    }
}
