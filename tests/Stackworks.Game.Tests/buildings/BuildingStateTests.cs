/*
 * Covers the two states of a building, not built and working, and what the change between them
 * does to its slots, objects, worker, effects and save. The change is made by paying the builder,
 * while tests that need a finished building set the state before the start. Timing tests step the
 * scene by fixed spans to follow the upgrade effect, whose pulse ends well before its particles
 * do. Calls that do not suit the current state must be reported and leave everything as it was.
 */
using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Services;
using Vomo.Game.DictionaryJson;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Buildings;

public class BuildingStateTests
{
    /// <summary>
    /// Gives a test an unbuilt mill for 2 wood with one storage upgrader, plus three child objects,
    /// one for each of the building's visibility lists. The object lists have to be filled before
    /// the world starts, since the start applies them.
    /// </summary>
    private sealed class Mill
    {
        public Mill(BuildingWorld world)
        {
            Wood = world.Kind("Wood");
            Building = world.Building("Mill", Line(Wood, 2));
            world.Parameter(Building, Storage, 0f);
            Upgrader = world.Upgrader(Building, Storage, Level(10f), Level(15f, Line(Wood, 1)));
            OnlyWhenNotBuilt = world.Scene.Create("Scaffold", Building.Object);
            OnlyWhenBuilt = world.Scene.Create("Chimney", Building.Object);
            HiddenAtInit = world.Scene.Create("Placeholder", Building.Object);
            Building._showObjectsOnlyWhenNotBuild = new[] { OnlyWhenNotBuilt };
            Building._showObjectsOnlyWhenBuild = new[] { OnlyWhenBuilt };
            Building._hideObjectsAtInit = new[] { HiddenAtInit };
        }

        public ItemInfo Wood { get; }

        public WorkerBuilding Building { get; }

        public BuildingParameterUpgrader Upgrader { get; }

        public SceneObject OnlyWhenNotBuilt { get; }

        public SceneObject OnlyWhenBuilt { get; }

        public SceneObject HiddenAtInit { get; }
    }

    [Fact]
    public void A_new_building_shows_only_its_build_slot_with_the_full_price_and_the_first_levels_values()
    {
        using var world = new BuildingWorld();
        var mill = new Mill(world);

        world.Start();

        var building = mill.Building;
        Assert.Equal(BuildingState.NotBuilt, building.State);
        Assert.True(building._builder!.Object.ActiveSelf);
        Assert.False(building._buildingView!.Object.ActiveSelf);
        Assert.False(mill.Upgrader.Object.ActiveSelf);
        Assert.True(mill.OnlyWhenNotBuilt.ActiveSelf);
        Assert.False(mill.OnlyWhenBuilt.ActiveSelf);
        Assert.False(mill.HiddenAtInit.ActiveSelf);
        Assert.Equal(new[] { 2 }, building._builder!.RemainingCosts);
        // The parameter was made with 0, so the 10 shows that level 0 is applied before the
        // building is even built.
        Assert.Equal(10, building.GetParameter(ParameterType.ProductionStorage)!.GetValue());
        Assert.Equal("2", building._builder!._builderSlotView!._costItemsView!._costItemViews[0]._remainingCost!.Text);
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void Building_it_swaps_the_slots_and_objects_pulses_once_saves_and_starts_the_worker()
    {
        using var world = new BuildingWorld();
        var mill = new Mill(world);
        world.Start();
        world.Give(mill.Wood, 2);
        var worker = (CountingWorker)mill.Building._worker!;
        // Frames pass while the mill is unbuilt, and the worker must not be updated in any of
        // them.
        world.Scene.RunFrames(3);
        Assert.Equal(0, worker.Frames);

        Pay(mill.Building._builder!, mill.Wood, 2);

        var building = mill.Building;
        Assert.Equal(BuildingState.Working, building.State);
        Assert.False(building._builder!.Object.ActiveSelf);
        Assert.True(building._buildingView!.Object.ActiveSelf);
        Assert.True(mill.Upgrader.Object.ActiveSelf);
        Assert.False(mill.OnlyWhenNotBuilt.ActiveSelf);
        Assert.True(mill.OnlyWhenBuilt.ActiveSelf);
        // The slot is filled in by the time the upgrader appears: 15 - 10 for the first level on
        // offer.
        Assert.Equal("+5", mill.Upgrader._upgradeSlotView!.DeltaParameterValue);
        Assert.Equal(1, world.EffectsPlaying());
        Assert.True(building._buildingView!._isPlaying);
        var stored = world.StoredDocument().GetDictionary("World")!.GetDictionary("Area_0")!.GetDictionary("Work_0")!;
        // Numbers in the parsed document are long values held as objects, so comparing with a
        // plain int 1 would fail.
        Assert.Equal(1L, stored["State"]);

        // One frame after the payment the worker has counted exactly one update.
        world.Scene.RunFrames(1);
        Assert.Equal(1, worker.Frames);
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void The_upgrade_effect_pulses_its_target_out_and_back_in_about_0_4_seconds_and_its_particles_last_2()
    {
        using var world = new BuildingWorld();
        var mill = new Mill(world);
        mill.Building._state = BuildingState.Working;
        world.Start();
        var view = mill.Building._buildingView!;
        var target = world.Scene.Create("Target").Node;
        // The scale is uneven so that the pulse is seen to multiply the target's own scale: at the
        // peak, 1.2 times 2, 1 and 0.5 gives 2.4, 1.2 and 0.6. A pulse to a fixed size would fail.
        target.LocalScale = new Vector3(2f, 1f, 0.5f);
        target.Position = new Vector3(3f, 0f, 4f);

        mill.Building.PlayUpgradeEffect(target);

        var effect = world.Scene.Scene.Roots.Single(r => r.Name == "UpgradeEffect" && world.Engine.Pool.IsSpawned(r));
        Assert.Equal(target.Position, effect.Node.Position);
        world.Scene.RunSeconds(0.2f);
        AssertNear(new Vector3(2.4f, 1.2f, 0.6f), target.LocalScale);
        // Now 0.41 seconds in, just past the end of the pulse, the target has its first scale back
        // while the particles are still playing.
        world.Scene.RunSeconds(0.21f);
        AssertNear(new Vector3(2f, 1f, 0.5f), target.LocalScale);
        Assert.False(view._isPlaying);
        Assert.Equal(1, world.EffectsPlaying());

        // The steps add up to 1.91 seconds here, inside the 2 seconds of the particles, and the
        // next 0.1 takes them to 2.01, just beyond.
        world.Scene.RunSeconds(1.5f);
        Assert.Equal(1, world.EffectsPlaying());
        world.Scene.RunSeconds(0.1f);
        Assert.Equal(0, world.EffectsPlaying());
    }

    [Fact]
    public void Two_upgrades_within_the_effect_both_count_but_only_the_first_plays_it()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill");
        mill._state = BuildingState.Working;
        world.Parameter(mill, Storage, 0f);
        world.Parameter(mill, Time, 0f);
        var storage = world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 1)), Level(20f, Line(wood, 1)));
        var time = world.Upgrader(mill, Time, Level(3f), Level(2.5f, Line(wood, 1)));
        // The recorder gets a function rather than a number, so it can read the engine's time
        // whenever it needs it.
        var recorder = new AudioRecorder(() => world.Engine.Time);
        world.Engine.Audio = recorder;
        SoundWorld.Equip(world.Scene, world.Game.Sound);
        world.Start();
        world.Give(wood, 3);
        var viewNode = mill._buildingView!.Node;
        // Counts only starts of the upgrade clip, leaving out other clips and other audio calls.
        int Chimes() => recorder.Records.Count(r => r.Clip == SoundWorld.Upgrade && r.Call == AudioCall.StartStream);

        Pay(storage, wood);
        // At 0.3 seconds the first pulse is still running, so the second payment changes its
        // parameter but adds neither particles nor a chime.
        world.Scene.RunSeconds(0.3f);
        Pay(time, wood);

        Assert.Equal((15, 2.5f), (mill.GetParameter(ParameterType.ProductionStorage)!.GetValue(), mill.GetParameter(ParameterType.ProductionTime)!.GetFloatValue()));
        Assert.Equal(1, world.EffectsPlaying());
        Assert.Equal(1, Chimes());

        // 0.45 seconds after the first payment the pulse is over and the view is back at full
        // scale, so the next upgrade may play the effect again.
        world.Scene.RunSeconds(0.15f);
        Assert.Equal(Vector3.One, viewNode.LocalScale);
        Pay(storage, wood);

        Assert.Equal(2, storage.LevelIndex);
        // Two are playing because the particles of the first payment last 2 seconds and overlap
        // those of the third.
        Assert.Equal(2, world.EffectsPlaying());
        Assert.Equal(2, Chimes());
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void Building_a_working_building_or_upgrading_one_not_built_is_reported_and_changes_nothing()
    {
        using var world = new BuildingWorld();
        var mill = new Mill(world);
        var working = world.Building("Forge");
        working._state = BuildingState.Working;
        world.Start();

        // Both methods are called directly, without a payment, to reach the building in a state
        // where they do not apply.
        working.OnBuildingBuilt();
        mill.Building.OnParameterUpgraded(ParameterType.ProductionStorage, 15f, 1);

        Assert.Equal(BuildingState.NotBuilt, mill.Building.State);
        Assert.Equal(10, mill.Building.GetParameter(ParameterType.ProductionStorage)!.GetValue());
        Assert.Equal(0, world.EffectsPlaying());
        Assert.Equal(new[]
        {
            "WorkerBuilding.OnBuildingBuilt. Wrong state: Working",
            "WorkerBuilding.OnParameterUpgraded. Wrong state: NotBuilt",
        }, world.Scene.Errors);
        // The save is still empty: neither refused call stored anything.
        Assert.Equal(string.Empty, world.Engine.Preferences.GetString("save"));
    }

    [Fact]
    public void Asking_for_a_parameter_the_building_lacks_is_reported_with_its_name()
    {
        using var world = new BuildingWorld();
        var mill = new Mill(world);
        world.Start();

        Assert.Null(mill.Building.GetParameter(ParameterType.WorkerBackpack));
        Assert.Equal(new[] { "WorkerBuilding.Mill.GetParameter. Parameter 'WorkerBackpack' is not found" }, world.Scene.Errors);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because a scale reached over many frames
    /// carries float rounding and would seldom match exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
