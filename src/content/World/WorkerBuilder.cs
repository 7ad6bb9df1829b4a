using System.Numerics;
using Stackworks.Content.Balance;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.UI;
using Stackworks.Game.Characters;

namespace Stackworks.Content.World;

/// <summary>Builds worker buildings: a hut whose bot carries between two factories, and the player's home.</summary>
internal sealed class WorkerBuilder
{
    /// <summary>
    /// The Y of 1 is half the hut's height of 2, so the walls stand on the ground. The front wall
    /// lies at Z = 1 - 2.4 / 2 = -0.2, and the door and window are placed at -0.22 to show on it.
    /// </summary>
    private static readonly Vector3 HutCenter = new(0f, 1f, 1f);
    private static readonly Vector3 HutSize = new(2.6f, 2f, 2.4f);

    private readonly WorldKinds _kinds;
    private readonly SlotBuilder _slots;

    public WorkerBuilder(WorldKinds kinds, SlotBuilder slots)
    {
        _kinds = kinds;
        _slots = slots;
    }

    /// <summary>A hut; its worker is made by <paramref name="makeWorker"/> once the hut's object exists.</summary>
    public WorkerBuilding Build(SceneObject area, BalanceBuilding design, Vector3 position, Color wall, List<NavObstacle> obstacles, Func<SceneObject, GameCharacter> makeWorker)
    {
        var root = SceneKit.Child(area, design.Name, position);
        var building = root.AddComponent<WorkerBuilding>();
        building._state = design.Group == BuildingGroup.Player ? BuildingState.Working : BuildingState.NotBuilt;
        building._parametersContainer._parameters = _kinds.Parameters(design);
        building._buildingIconPrefab = Icon(design.Name, wall);

        var viewObject = SceneKit.Child(root, "View");
        building._buildingView = viewObject.AddComponent<WorkerBuildingView>();
        SceneKit.Footprint(viewObject, HutCenter, HutSize);
        viewObject.AddComponent<ViewFade>()._meshes = Hut(viewObject, wall);
        // On the front wall over the door: a name on the roof reaches into the labels of whatever stands behind.
        SceneKit.Label(viewObject, "Name", design.Title, 0.45f, Palette.TextLight, new Vector3(0f, 1.75f, HutCenter.Z - HutSize.Z / 2f - 0.05f));

        building._builder = _slots.BuildSlot(root, design.Price, new Vector3(0f, 0f, -1.2f));
        _slots.Landing(root, viewObject, HutSize.Y + 1.2f, new Vector3(0f, 0f, -1.2f));
        var upgraders = new BuildingParameterUpgrader[design.Upgraders.Count];
        for (var i = 0; i < upgraders.Length; i++)
            upgraders[i] = _slots.UpgradeSlot(root, design.Upgraders[i], new Vector3(2.8f + i * 2.3f, 0f, -1.2f));
        building._upgraders = upgraders;

        var worker = makeWorker(root);
        building._worker = worker;
        if (design.Group != BuildingGroup.Player)
        {
            building._showObjectsOnlyWhenBuild = new[] { worker.Object };
            building._showObjectsOnlyWhenNotBuild = new[] { SceneKit.Foundation(root, design.Title, HutCenter, HutSize) };
        }
        obstacles.Add(NavObstacle.Box(position + HutCenter with { Y = 0f }, new Vector2(HutSize.X, HutSize.Z)));
        return building;
    }

    // The hut's walls, roof, door and window: what may stand between the camera and the player.
    private static MeshDisplay[] Hut(SceneObject parent, Color wall)
    {
        var walls = SceneKit.Mesh(parent, "Walls", MeshShape.Box, wall, HutSize, HutCenter);
        var roof = SceneKit.Mesh(parent, "Roof", MeshShape.Cone, Palette.Roof, new Vector3(3.4f, 1.6f, 3.2f), HutCenter + new Vector3(0f, 1.8f, 0f));
        roof.Node.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var door = SceneKit.Mesh(parent, "Door", MeshShape.Box, Palette.Trunk, new Vector3(0.8f, 1.3f, 0.1f), new Vector3(0f, 0.65f, -0.22f));
        var window = SceneKit.Mesh(parent, "Window", MeshShape.Box, new Color(0.6f, 0.85f, 1f), new Vector3(0.6f, 0.5f, 0.1f), new Vector3(0.85f, 1.2f, -0.22f));
        return [walls, roof, door, window];
    }

    // The model a build slot shows: a small copy of the hut, kept outside the scene.
    private static SceneObject Icon(string name, Color wall)
    {
        var icon = new SceneObject(name + "Icon");
        icon.SetActive(false);
        var model = SceneKit.Child(icon, "Model");
        // Scaled on the inner node, so that the icon's root keeps a scale of its own.
        model.Node.LocalScale = new Vector3(0.3f);
        Hut(model, wall);
        return icon;
    }
}
