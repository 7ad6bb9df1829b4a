/*
 * Stands in for a worker in the tests: Create builds it together with the home building that
 * limits its backpack, and Give loads it. It needs no further steering, since the trigger zones
 * notice its collider, and a test changes its direction or capacity through the properties.
 */
using System.Numerics;
using Stackworks.Engine.Physics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Tests.Production;

/// <summary>
/// A character for the storages' trigger zones: a solid body, a one-column backpack whose capacity is its
/// home building's WorkerBackpack parameter, and a move direction the test sets.
/// </summary>
internal sealed class Porter : GameCharacter
{
    public Vector3 Direction { get; set; }

    public override Vector3 MoveDirection => Direction;

    public StackSlot Backpack => _backpack!;

    public Parameter Capacity => _workerBuilding!.GetParameter(ParameterType.WorkerBackpack)!;

    public static Porter Create(ProductionWorld world, Vector3 position, float capacity = 10f, string name = "Porter")
    {
        var test = world.Test;
        var home = test.Add<WorkerBuilding>(name + "Home");
        // Capacity reads this parameter back from the home, so a test that sets a new value there
        // changes the backpack's limit while the porter is in use.
        home._parametersContainer._parameters = new[] { new Parameter(new IntParameterTypeInfo(ParameterType.WorkerBackpack), capacity) };
        var porter = test.Add<Porter>(name);
        porter.Node.Position = position;
        porter.Object.AddComponent<SphereCollider>().Radius = 0.3f;
        var backpack = test.Add<StackSlot>("Backpack", porter.Object);
        backpack._stackContainers.Add(test.Add<StackContainer>("Column", backpack.Object));
        porter._backpack = backpack;
        porter._workerBuilding = home;
        return porter;
    }

    public void Give(ProductionWorld world, ItemInfo kind, int count)
    {
        // Each item is a pool spawn and can raise ProductionWorld.Made. The loop itself does not
        // look at the capacity.
        for (var i = 0; i < count; i++)
            Backpack.AddObjectNotEffect(world.Spawn(kind));
    }
}
