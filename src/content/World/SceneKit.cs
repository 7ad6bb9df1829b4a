using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Content.World;

/// <summary>Small helpers for placing objects as a designer would: a named child, a shape, a label, a zone.</summary>
internal static class SceneKit
{
    /// <summary>The height the shadows lie at: over the ground, the paths and the pads.</summary>
    public const float ShadowGround = 0.09f;

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, parent.Node);
        child.Node.LocalPosition = localPosition;
        return child;
    }

    public static T Add<T>(SceneObject parent, string name, Vector3 localPosition = default) where T : Component, new() =>
        Child(parent, name, localPosition).AddComponent<T>();

    public static MeshDisplay Mesh(SceneObject parent, string name, MeshShape shape, Color color, Vector3 size, Vector3 localPosition)
    {
        var mesh = Add<MeshDisplay>(parent, name, localPosition);
        mesh.Shape = shape;
        mesh.Color = color;
        mesh.Size = size;
        return mesh;
    }

    /// <summary>A flat round pad on the ground.</summary>
    public static MeshDisplay Pad(SceneObject parent, string name, Color color, float diameter, Vector3 localPosition) =>
        Mesh(parent, name, MeshShape.Cylinder, color, new Vector3(diameter, 0.08f, diameter), localPosition + new Vector3(0f, 0.04f, 0f));

    /// <summary>A square pad, turned <paramref name="yaw"/> degrees about the vertical (45 makes a diamond).</summary>
    public static MeshDisplay SquarePad(SceneObject parent, string name, Color color, float side, float yaw, Vector3 localPosition = default)
    {
        var pad = Mesh(parent, name, MeshShape.Box, color, new Vector3(side, 0.08f, side), localPosition + new Vector3(0f, 0.04f, 0f));
        pad.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return pad;
    }

    /// <summary>
    /// A picture lying on a pad's top, <paramref name="along"/> metres towards the far side (+Z) from its middle,
    /// its upper edge turned <paramref name="yaw"/> degrees from the far side towards +X; a pad's kind shows in it
    /// without its colour.
    /// </summary>
    public static SpriteDisplay PadSymbol(SceneObject pad, Sprite sprite, float size, float yaw, float along = 0f)
    {
        var symbol = Add<SpriteDisplay>(pad, "Symbol", new Vector3(0f, 0.09f, along));
        symbol.Sprite = sprite;
        symbol.Tint = Palette.PadSymbol;
        symbol.Size = new Vector2(size, size);
        symbol.Billboard = false;
        symbol.Node.LocalEulerAngles = new Vector3(90f, yaw, 0f);
        return symbol;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, Vector3 localPosition)
    {
        var label = Add<TextLabel>(parent, name, localPosition);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>A trigger zone on the object: a box reaching from the ground up.</summary>
    public static BoxCollider Zone(SceneObject owner, Vector3 size)
    {
        var zone = owner.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = size;
        zone.Center = new Vector3(0f, size.Y / 2f, 0f);
        return zone;
    }

    /// <summary>What stands where a building will be: its outline on the ground and its name.</summary>
    public static SceneObject Foundation(SceneObject building, string title, Vector3 center, Vector3 size)
    {
        var foundation = Child(building, "Foundation");
        Mesh(foundation, "Outline", MeshShape.Box, new Color(0.9f, 0.85f, 0.7f, 0.55f), new Vector3(size.X, 0.1f, size.Z), center with { Y = 0.05f });
        // On the ground before the build slot that stands at the front of the outline: over the slot, the quest
        // marker would hang on it.
        Label(foundation, "Name", title, 0.45f, Palette.TextLight, new Vector3(center.X, 0.3f, center.Z - size.Z / 2f - 2.7f));
        return foundation;
    }

    /// <summary>
    /// A soft round shadow under the object. It lies just over the pads, so that a character on a pad keeps
    /// its shadow.
    /// </summary>
    public static BlobShadow Shadow(SceneObject owner, float radius, float opacity)
    {
        var shadow = owner.AddComponent<BlobShadow>();
        shadow.Radius = radius;
        shadow.Opacity = opacity;
        shadow.GroundHeight = ShadowGround;
        return shadow;
    }

    /// <summary>The darker ground a building stands on, a little wider than its body.</summary>
    public static MeshDisplay Footprint(SceneObject building, Vector3 center, Vector3 size) =>
        Mesh(building, "Footprint", MeshShape.Box, new Color(0.3f, 0.42f, 0.24f), new Vector3(size.X + 0.8f, 0.02f, size.Z + 0.8f), center with { Y = 0.035f });

    /// <summary>A bar over something in the world: a small world canvas with a dark back and a coloured fill.</summary>
    public static UISlider WorldBar(SceneObject parent, string name, Vector3 localPosition, float width, Color fill)
    {
        var canvasObject = Child(parent, name, localPosition);
        var canvas = canvasObject.AddComponent<UICanvas>();
        canvas.Space = CanvasSpace.World;
        canvas.Size = new Vector2(100f, 14f);
        canvasObject.Node.LocalScale = new Vector3(width / 100f);
        var back = Child(canvasObject, "Back");
        Stretch(back.AddComponent<UIRect>());
        back.AddComponent<UIImage>().Color = Palette.BarBack;
        var slider = back.AddComponent<UISlider>();
        var fillObject = Child(back, "Fill");
        var fillRect = fillObject.AddComponent<UIRect>();
        Stretch(fillRect);
        fillObject.AddComponent<UIImage>().Color = fill;
        slider.Fill = fillRect;
        return slider;
    }

    /// <summary>Makes a rectangle fill its parent.</summary>
    public static void Stretch(UIRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
    }
}
