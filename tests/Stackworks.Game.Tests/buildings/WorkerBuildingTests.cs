/*
 * Covers what a worker building passes on to its worker and views: ticks once it is working, the
 * backpack limit from its parameter, the place where an upgrade's gain floats, and the icon for
 * its build slot. Tests reach the working state by paying the builder, by loading a save, or by
 * setting the state before Start. Payments take effect inside the Pay call, while ticks need
 * frames to be run, and several assertions sit between the two for that reason.
 */
using System.Numerics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Buildings;

public class WorkerBuildingTests
{
    [Fact]
    public void The_worker_gets_no_ticks_until_its_building_is_built_and_then_every_tick_from_the_next_frame()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var camp = world.Building("Camp", Line(wood, 1));
        var worker = (CountingWorker)camp._worker!;
        world.Start();

        // Long enough for two second ticks, so zero in both counters shows that the building holds
        // them back.
        world.Scene.RunSeconds(2.5f);
        Assert.Equal((0, 0), (worker.Frames, worker.Seconds));

        world.Give(wood, 1);
        Pay(camp._builder!, wood);
        // The payment finished the building, but the worker's first tick belongs to the next
        // frame.
        Assert.Equal(0, worker.Frames);
        world.Scene.RunFrames(1);
        Assert.Equal(1, worker.Frames);

        world.Scene.RunSeconds(2f);
        Assert.Equal(2, worker.Seconds);
        // The one frame above plus two seconds at 60 frames each: 1 + 120 = 121.
        Assert.Equal(121, worker.Frames);
    }

    [Fact]
    public void A_building_loaded_as_working_ticks_its_worker_from_the_first_frame_after_start_up()
    {
        using var world = new BuildingWorld();
        var camp = world.Building("Camp", Line(world.Kind("Wood"), 1));
        // State 1 is loaded as Working, so nothing is paid in this test. The keys pick the first
        // building of the first area.
        world.Store("{\"World\":{\"Area_0\":{\"Work_0\":{\"State\":1}}}}");
        world.Start();

        world.Scene.RunFrames(1);

        Assert.Equal(BuildingState.Working, camp.State);
        Assert.Equal(1, ((CountingWorker)camp._worker!).Frames);
    }

    // The worker carries what its building's backpack parameter allows, and an upgrade makes room at once.
    [Fact]
    public void The_worker_carries_as_many_as_its_buildings_backpack_parameter_and_an_upgrade_raises_it()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var camp = world.Building("Camp");
        // Skips construction, because this building has no price and the test is about a worker
        // already in service.
        camp._state = BuildingState.Working;
        world.Parameter(camp, Backpack, 2f);
        var upgrader = world.Upgrader(camp, Backpack, Level(2f), Level(3f, Line(wood, 1)));
        var worker = camp._worker!;
        worker._backpack = world.Scene.Add<StackSlot>("CampBackpack", worker.Object);
        worker._backpack._stackContainers.Add(world.Scene.Add<StackContainer>("CampColumn", worker._backpack.Object));
        world.Start();
        // Spawns a fresh item per call, so the attempts below never offer the same object twice.
        StackingObject Log() => GamePool.Spawn(wood.Prefab).GetComponent<StackingObject>()!;

        // Array elements are evaluated left to right: two items fill the capacity of 2 and the
        // third is refused.
        Assert.Equal(new[] { true, true, false }, new[] { worker.TryAddItem(Log()), worker.TryAddItem(Log()), worker.TryAddItem(Log()) });

        world.Give(wood, 1);
        Pay(upgrader, wood);

        // No frame has run since the payment, so the new limit of 3 must already hold. The third
        // item fits and fills the backpack again.
        Assert.True(worker.TryAddItem(Log()));
        Assert.True(worker.IsBackpackFull());
    }

    [Theory]
    [InlineData(ParameterType.WorkerBackpack, true)]
    [InlineData(ParameterType.ProductionStorage, false)]
    public void The_backpacks_gain_floats_over_the_worker_and_every_other_over_the_view(ParameterType type, bool overWorker)
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var camp = world.Building("Camp");
        camp._state = BuildingState.Working;
        var info = new IntParameterTypeInfo(type);
        // The value 0 is not what the gain is measured from. The upgrader's levels go from 5 to 8,
        // so the label must read +3 and not +8.
        world.Parameter(camp, info, 0f);
        var upgrader = world.Upgrader(camp, info, Level(5f), Level(8f, Line(wood, 1)));
        camp._worker!.Node.Position = new Vector3(4f, 0f, 1f);
        world.Start();
        world.Give(wood, 1);

        Pay(upgrader, wood);

        var expected = overWorker ? camp._worker!.Node : camp._buildingView!.Node;
        Assert.Same(expected, camp.GetTargetForUpgradeFloatingInfo(type));
        Assert.Same(expected, world.Game.FloatingInfo._target);
        Assert.Equal("+3", world.Game.FloatingInfo._value!.Text);

        // The label follows the worker as it walks.
        camp._worker!.Node.Position = new Vector3(6f, 0f, 2f);
        world.Scene.RunFrames(1);
        // Only the worker was moved. When the label hangs over the view, its target has not
        // changed place, and the same assertion checks that the label stayed there.
        Assert.Equal(expected.Position, world.Game.FloatingInfo.Node.Position);
    }

    [Fact]
    public void The_build_slot_shows_the_buildings_icon_template()
    {
        using var world = new BuildingWorld();
        var camp = world.Building("Camp", Line(world.Kind("Wood"), 1));

        world.Start();

        Assert.Same(camp._buildingIconPrefab, camp.GetBuildingIconPrefab());
        Assert.Same(camp._buildingIconPrefab, camp._builder!._builderSlotView!._buildingIconPrefab);
        // Holding the right template is not enough; the icon view must also have something on show
        // after Start.
        Assert.True(camp._builder!._builderSlotView!._buildingIconView!.HasItem);
    }
}
