using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Costs;

namespace Stackworks.Content.World;

/// <summary>
/// Builds the trash: a grey bin on a pad, whose lid slides up and back while someone is near, and the zone
/// in which the backpack is emptied into it one item at a time.
/// </summary>
internal static class TrashBuilder
{
    private const float BinDiameter = 1.1f;
    private const float BinHeight = 1.2f;

    private static readonly Color LidColor = new(0.42f, 0.44f, 0.48f);
    private static readonly Vector3 LidClosed = new(0f, BinHeight + 0.05f, 0f);
    private static readonly Vector3 LidOpen = new(0f, BinHeight + 0.7f, 0.55f);

    // Items leave from above the character and drop into the open top: the curve lifts them over the rim.
    private static readonly EasingCurve ThrowUp = EasingCurve.Arc(1.6f);
    private static readonly EasingCurve ThrowDown = EasingCurve.Arc(-1.1f);

    /// <summary>The trash at <paramref name="localPosition"/> under <paramref name="parent"/>; its bin joins <paramref name="obstacles"/>.</summary>
    public static Trash Build(SceneObject parent, Vector3 localPosition, float timeGenRate, List<NavObstacle> obstacles)
    {
        var root = SceneKit.Child(parent, "Trash", localPosition);
        // Thrown copies land at the trash's own point, the bottom of the bin, hidden by its wall.
        var trash = root.AddComponent<Trash>();
        trash._timeGenRate = timeGenRate;
        trash._acYUp = ThrowUp;
        trash._acYDown = ThrowDown;

        SceneKit.Pad(root, "Pad", Palette.Pad, 2.6f, Vector3.Zero);
        SceneKit.Mesh(root, "Body", MeshShape.Cylinder, Palette.Rock, new Vector3(BinDiameter, BinHeight, BinDiameter), new Vector3(0f, BinHeight / 2f, 0f));
        SceneKit.Mesh(root, "Rim", MeshShape.Cylinder, LidColor, new Vector3(BinDiameter + 0.1f, 0.08f, BinDiameter + 0.1f), new Vector3(0f, BinHeight - 0.04f, 0f));

        var lid = SceneKit.Child(root, "Lid", LidClosed);
        SceneKit.Mesh(lid, "Cover", MeshShape.Cylinder, LidColor, new Vector3(BinDiameter + 0.16f, 0.1f, BinDiameter + 0.16f), Vector3.Zero);
        SceneKit.Mesh(lid, "Handle", MeshShape.Box, Palette.Text, new Vector3(0.36f, 0.1f, 0.14f), new Vector3(0f, 0.1f, 0f));

        // The lid's zone reaches a little further than the trash's, so it is open before the first throw.
        var lidZone = SceneKit.Child(root, "LidZone");
        SceneKit.Zone(lidZone, new Vector3(3.4f, 3f, 3.4f));
        var animation = lidZone.AddComponent<TrashAnimation>();
        animation.ani = lid.Node;
        animation.target = LidOpen;

        var zone = SceneKit.Child(root, "Zone");
        SceneKit.Zone(zone, new Vector3(2.6f, 3f, 2.6f));
        zone.AddComponent<TrashTrigger>()._trash = trash;

        obstacles.Add(NavObstacle.Circle(root.Node.Position, BinDiameter / 2f + 0.05f));
        return trash;
    }
}
