using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.Items;

// The item templates: a stacking root with its kind and height, and one model child whose base sits on
// the root, so that each item stands on the one below it. Each builder also makes the template the kind's own.
public static class ItemTemplates
{
    // An item rising into a stack overshoots a little before it settles; one going down hops first.
    private static readonly EasingCurve RiseCurve = EasingCurve.Arc(1.35f);
    private static readonly EasingCurve DropCurve = EasingCurve.Arc(-0.35f);

    private static readonly Color Wood = new(0.46f, 0.28f, 0.15f);

    // How far a log's cut faces stand out from its bark.
    private const float CutDepth = 0.02f;
    private static readonly Color PaleWood = new(0.93f, 0.82f, 0.6f);
    private static readonly Color StoneGrey = new(0.62f, 0.62f, 0.64f);
    private static readonly Color BrickRed = new(0.74f, 0.24f, 0.17f);
    private static readonly Color OreDark = new(0.3f, 0.25f, 0.22f);
    private static readonly Color IngotGold = new(1f, 0.78f, 0.25f);
    private static readonly Color ToolboxBlue = new(0.25f, 0.45f, 0.9f);
    private static readonly Color CrateWood = new(0.72f, 0.52f, 0.3f);

    // A log shows its pale cut rings at both ends, so that a pile of them on a back or a price reads as logs, not boards.
    public static SceneObject Log(ItemInfo kind)
    {
        var size = new Vector3(0.35f, 0.9f, 0.35f);
        var template = Build(kind, MeshShape.Cylinder, Wood, size, lyingDown: true);
        var model = template.Node.GetChild(0).Object;
        foreach (var end in new[] { -1f, 1f })
        {
            var ring = new SceneObject("CutEnd", model.Node);
            ring.Node.LocalPosition = new Vector3(0f, end * (size.Y / 2f + CutDepth / 2f), 0f);
            var face = ring.AddComponent<MeshDisplay>();
            face.Shape = MeshShape.Cylinder;
            face.Color = PaleWood;
            face.Size = new Vector3(size.X * 0.8f, CutDepth, size.Z * 0.8f);
        }

        return template;
    }

    public static SceneObject Plank(ItemInfo kind) => Build(kind, MeshShape.Box, PaleWood, new Vector3(0.9f, 0.12f, 0.35f));

    public static SceneObject Stone(ItemInfo kind) => Build(kind, MeshShape.Box, StoneGrey, new Vector3(0.45f, 0.35f, 0.45f));

    public static SceneObject Brick(ItemInfo kind) => Build(kind, MeshShape.Box, BrickRed, new Vector3(0.4f, 0.18f, 0.2f));

    public static SceneObject Ore(ItemInfo kind) => Build(kind, MeshShape.Box, OreDark, new Vector3(0.4f, 0.3f, 0.4f));

    public static SceneObject Ingot(ItemInfo kind) => Build(kind, MeshShape.Box, IngotGold, new Vector3(0.5f, 0.15f, 0.22f));

    public static SceneObject Toolbox(ItemInfo kind) => Build(kind, MeshShape.Box, ToolboxBlue, new Vector3(0.55f, 0.3f, 0.3f));

    public static SceneObject HouseKit(ItemInfo kind) => Build(kind, MeshShape.Box, CrateWood, new Vector3(0.55f, 0.5f, 0.55f));

    // The placeholder kind is never made or carried; its model only stands in where a price would show it.
    public static SceneObject Coin(ItemInfo kind) => Build(kind, MeshShape.Cylinder, IngotGold, new Vector3(0.45f, 0.08f, 0.45f));

    // Shapes stand upright along Y; one lying down is turned onto its side, its diameter then being its height.
    private static SceneObject Build(ItemInfo kind, MeshShape shape, Color color, Vector3 size, bool lyingDown = false)
    {
        var height = lyingDown ? size.X : size.Y;
        var template = new SceneObject(kind.Name);
        template.SetActive(false);
        var stacking = template.AddComponent<StackingObject>();
        stacking._item = kind;
        stacking._height = height;
        stacking._reach = new Vector2(lyingDown ? size.Y : size.X, size.Z) / 2f;
        stacking._acYUp = RiseCurve;
        stacking._acYDown = DropCurve;

        var model = new SceneObject("Model", template.Node);
        model.Node.LocalPosition = new Vector3(0f, height / 2f, 0f);
        if (lyingDown)
            model.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var mesh = model.AddComponent<MeshDisplay>();
        mesh.Shape = shape;
        mesh.Color = color;
        mesh.Size = size;

        var shadow = template.AddComponent<BlobShadow>();
        shadow.Radius = MathF.Max(size.X, size.Z) * 0.6f;
        shadow.Opacity = 0.4f;
        shadow.GroundHeight = World.SceneKit.ShadowGround;
        // Thrown copies and products on a conveyor stand loose; a column casts the shadow of the items in it.
        shadow.OnlyWhenLoose = true;

        kind._prefab = template;
        return template;
    }
}
