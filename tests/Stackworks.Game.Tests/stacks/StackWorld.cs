using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Stacks;

/// <summary>Item kinds with plain templates, columns and slots in a scene bound to the game pool.</summary>
internal sealed class StackWorld : IDisposable
{
    public const float MoveTime = 0.3f;

    // Distinct values halfway through, so a test can tell which ease a vertical move took.
    public static readonly EasingCurve Up = EasingCurve.Arc(1.6f);
    public static readonly EasingCurve Down = EasingCurve.Arc(0.2f);

    public StackWorld(int seed = 1)
    {
        Test = new TestScene(seed).WithGamePool();
        Seed = seed;
    }

    public TestScene Test { get; }

    public int Seed { get; }

    public EngineLoop Engine => Test.Engine;

    public List<string> Errors => Test.Errors.ToList();

    public ItemInfo Kind(string name, float height = 1f)
    {
        var kind = new ItemInfo(name);
        var template = TestScene.Template(name);
        Configure(template.AddComponent<StackingObject>(), kind, height);
        kind._prefab = template;
        return kind;
    }

    public StackingObject Spawn(ItemInfo kind) => GamePool.Spawn(kind.Prefab).GetComponent<StackingObject>()!;

    /// <summary>A loose item standing at a world point, as if it lay beside a storage.</summary>
    public StackingObject SpawnAt(ItemInfo kind, Vector3 worldPosition)
    {
        var item = Spawn(kind);
        item.Node.Position = worldPosition;
        return item;
    }

    public StackContainer Container(string name = "Column", SceneObject? parent = null) => Test.Add<StackContainer>(name, parent);

    /// <summary>An item object a designer placed under the column, listed as predefined.</summary>
    public StackingObject Predefine(StackContainer container, ItemInfo kind, Vector3 localPosition)
    {
        var item = Test.Add<StackingObject>(kind.Name, container.Object);
        Configure(item, kind, kind.Prefab.GetComponent<StackingObject>()!.Height);
        item.Node.LocalPosition = localPosition;
        container._stackedObjects.Add(item);
        return item;
    }

    public StackSlot Slot(int columns)
    {
        var slot = Test.Add<StackSlot>("Slot");
        for (var i = 0; i < columns; i++)
        {
            var container = Container("Column" + i, slot.Object);
            container.Node.LocalPosition = new Vector3(i, 0f, 0f);
            slot._stackContainers.Add(container);
        }

        return slot;
    }

    public void Settle() => Test.RunSeconds(MoveTime + 0.05f);

    public void Dispose() => Test.Dispose();

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>Rotations equal up to the sign of the quaternion.</summary>
    public static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");

    private static void Configure(StackingObject item, ItemInfo kind, float height)
    {
        item._item = kind;
        item._height = height;
        item._acYUp = Up;
        item._acYDown = Down;
    }
}
