/*
 * Checks how paying for an upgrade level changes a building parameter, and what the player then
 * sees, hears and has saved. A test builds a BuildingWorld, adds a mill, its parameters and its
 * upgraders, and calls Start, which applies the level values and fills the slot view. It then
 * hands out items and calls Pay, and reads the result from the upgrader's level and remaining
 * costs, the mill's parameter, the slot's labels and the scene's error list. Levels are listed
 * from index 0, and the lines of a level are the price of reaching it from the one before.
 */
using System.Numerics;
using Stackworks.Engine.Audio;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Stacks;
using Stackworks.Game.Tests.Services;
using Vomo.Game.DictionaryJson;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Buildings;

public class BuildingParameterUpgraderTests
{
    /// <summary>
    /// Three levels worth 10, 15 and 25, where the first has no price because the mill starts on
    /// it. The returned world is already started and belongs to the caller, which must dispose it.
    /// </summary>
    private static (BuildingWorld World, WorkerBuilding Mill, BuildingParameterUpgrader Upgrader, ItemInfo Wood) StorageOf10To25()
    {
        var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill");
        // Marks the mill as already built, so the upgrader is open for payment once the world
        // starts.
        mill._state = BuildingState.Working;
        // 99 matches none of the levels, so reading 10 after Start proves that level 0 overwrote
        // the authored value.
        world.Parameter(mill, Storage, 99f);
        var upgrader = world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 20)), Level(25f, Line(wood, 40)));
        world.Start();
        return (world, mill, upgrader, wood);
    }

    private static UpgradeSlotView Slot(BuildingParameterUpgrader upgrader) => upgrader._upgradeSlotView!;

    /// <summary>
    /// Reads the price label of one cost line; cells follow the order of the level's lines, so cell
    /// 0 is the first line.
    /// </summary>
    private static string ShownAmount(BuildingParameterUpgrader upgrader, int cell) =>
        Slot(upgrader)._costItemsView!._costItemViews[cell]._remainingCost!.Text;

    [Fact]
    public void Each_paid_level_raises_the_parameter_and_shows_the_next_one_until_the_maximum()
    {
        var (world, mill, upgrader, wood) = StorageOf10To25();
        using var _ = world;
        var parameter = mill.GetParameter(ParameterType.ProductionStorage)!;
        world.Give(wood, 100);

        Assert.Equal((0, 10), (upgrader.LevelIndex, parameter.GetValue()));
        // The slot's max label starts shown, as a designer may leave it: an open upgrade hides it.
        Assert.Equal((true, false), (Slot(upgrader)._upgradeContent!.ActiveSelf, Slot(upgrader)._levelMaxContent!.ActiveSelf));
        // The delta is the next level's value minus the current one: 15 - 10 gives "+5", and after
        // the first payment 25 - 15 gives "+10".
        Assert.Equal(("10", "+5", "20"), (Slot(upgrader)._currentParameterValueLabel!.Text, Slot(upgrader).DeltaParameterValue, ShownAmount(upgrader, 0)));
        Assert.Equal(new[] { 20 }, upgrader.RemainingCosts);

        Pay(upgrader, wood, 20);

        Assert.Equal((1, 15), (upgrader.LevelIndex, parameter.GetValue()));
        Assert.Equal(("15", "+10", "40"), (Slot(upgrader)._currentParameterValueLabel!.Text, Slot(upgrader).DeltaParameterValue, ShownAmount(upgrader, 0)));
        Assert.Equal(new[] { 40 }, upgrader.RemainingCosts);
        Assert.True(world.Game.FloatingInfo._isShowing);
        // The floating text holds the gain just bought, 15 - 10, while the slot has already moved
        // on to the "+10" of the following level.
        Assert.Equal("+5", world.Game.FloatingInfo._value!.Text);
        Assert.Equal(80, world.Held(wood));

        Pay(upgrader, wood, 40);

        Assert.Equal((2, 25), (upgrader.LevelIndex, parameter.GetValue()));
        Assert.Equal("25", Slot(upgrader)._currentParameterValueLabel!.Text);
        Assert.True(Slot(upgrader)._levelMaxContent!.ActiveSelf);
        Assert.False(Slot(upgrader)._upgradeContent!.ActiveSelf);
        // With no level left the effect is switched off, so standing in the slot can't start
        // another payment.
        Assert.False(Slot(upgrader)._consumeCostEffect!._isActive);
        Assert.Empty(upgrader.RemainingCosts);
        Assert.Equal("+10", world.Game.FloatingInfo._value!.Text);
        // 100 items less the 20 and 40 paid.
        Assert.Equal(40, world.Held(wood));
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void The_floating_info_shows_the_paid_level_in_the_slot_icons_sprite_and_colour_over_the_buildings_view()
    {
        var (world, mill, upgrader, wood) = StorageOf10To25();
        using var _ = world;
        world.Give(wood, 20);
        var icon = Slot(upgrader).IconRenderer;
        // A new sprite object lets the reference check below prove that the floating icon took its
        // sprite from this slot's renderer.
        icon.Sprite = new Stackworks.Engine.Rendering.Sprite("Storage", 1, 1, new byte[] { 255, 255, 255, 255 });

        Pay(upgrader, wood, 20);

        var info = world.Game.FloatingInfo;
        Assert.Same(mill._buildingView!.Node, info._target);
        Assert.Same(icon.Sprite, info._icon!.Sprite);
        Assert.Equal(icon.Tint, info._icon.Color);
        Assert.Equal(icon.Tint, info._value!.Color);
    }

    [Fact]
    public void A_paid_level_is_saved_at_once_with_its_level_and_the_next_price()
    {
        var (world, _, upgrader, wood) = StorageOf10To25();
        using var _world = world;
        world.Give(wood, 20);

        Pay(upgrader, wood, 20);

        // Saved data nests by world, area, building and upgrader. It is read straight after the
        // payment, with no save requested by the test.
        var stored = world.StoredDocument().GetDictionary("World")!.GetDictionary("Area_0")!.GetDictionary("Work_0")!.GetDictionary("Upgrader_0")!;
        Assert.Equal(1, stored.GetInt("Level", 0));
        // The stored costs are what is still owed for level 2, not the 20 just paid.
        Assert.Equal(new[] { 40 }, stored.GetIntList("Costs"));
    }

    // The sound plays where the player looks for the change: at the building for a built building (the build's own
    // sound) and most parameters (the chime), at the bot for a bigger bot backpack.
    [Theory]
    [InlineData("build")]
    [InlineData("storage")]
    [InlineData("backpack")]
    public void The_upgrade_sound_plays_once_at_what_was_upgraded(string what)
    {
        using var world = new BuildingWorld();
        SoundWorld.Equip(world.Scene, world.Game.Sound);
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 2));
        // Building and worker stand at different places, so the position of the sound tells which
        // of them it was played at.
        mill._buildingView!.Node.Position = new Vector3(6f, 0f, 2f);
        mill._worker!.Node.Position = new Vector3(-3f, 0f, 5f);
        world.Parameter(mill, Storage, 10f);
        world.Parameter(mill, Backpack, 5f);
        var storage = world.Upgrader(mill, Storage, Level(10f), Level(15f, Line(wood, 2)));
        var backpack = world.Upgrader(mill, Backpack, Level(5f), Level(6f, Line(wood, 2)));
        // In the build case the mill stays unbuilt, so that its builder can take the payment; an
        // upgrade needs a mill that already works.
        if (what != "build")
            mill._state = BuildingState.Working;
        world.Start();
        world.Give(wood, 2);

        // Builder and upgraders share the CostConsumableModule base, so one Pay call serves all
        // three cases, each priced at 2 wood.
        CostConsumableModule paid = what switch { "build" => mill._builder!, "storage" => storage, _ => backpack };
        Pay(paid, wood, 2);

        // Finds the sound objects still spawned from the pool and keeps those with the clip
        // expected for this case. Assert.Single then fails both when the sound is missing and when
        // it played twice.
        var chimes = world.Scene.Scene.Roots
            .Where(r => r.Name == "Sfx" && world.Engine.Pool.IsSpawned(r))
            .Select(r => r.GetComponent<SoundPlayer>()!)
            .Where(p => ReferenceEquals(p.Clip, what == "build" ? SoundWorld.Build : SoundWorld.Upgrade))
            .ToList();
        var expected = what == "backpack" ? mill._worker.Node.Position : mill._buildingView.Node.Position;
        Assert.Equal(expected, Assert.Single(chimes).Node.Position);
    }

    [Fact]
    public void Paying_a_level_ends_the_payment_so_the_next_level_waits_for_the_player_to_come_back()
    {
        var (world, _, upgrader, wood) = StorageOf10To25();
        using var _w = world;
        world.Give(wood, 20);
        var effect = Slot(upgrader)._consumeCostEffect!;
        // No character stands in the slot here, so the flag is set by hand to put the effect in
        // the middle of a payment.
        effect._isConsumptionInProgress = true;

        Pay(upgrader, wood, 20);

        Assert.False(effect._isConsumptionInProgress);
        // The effect stays active because level 2 is still for sale; just the running payment has
        // ended.
        Assert.True(effect._isActive);
    }

    [Fact]
    public void A_single_level_upgrader_starts_at_its_maximum()
    {
        using var world = new BuildingWorld();
        var mill = world.Building("Mill");
        mill._state = BuildingState.Working;
        world.Parameter(mill, Storage, 3f);
        // The sole level is both start and maximum: its 7 replaces the authored 3, and there is no
        // next level to price.
        var upgrader = world.Upgrader(mill, Storage, Level(7f));

        world.Start();

        Assert.Equal(7, mill.GetParameter(ParameterType.ProductionStorage)!.GetValue());
        Assert.Empty(upgrader.RemainingCosts);
        Assert.True(Slot(upgrader)._levelMaxContent!.ActiveSelf);
        Assert.False(Slot(upgrader)._upgradeContent!.ActiveSelf);
        Assert.Equal("7", Slot(upgrader)._currentParameterValueLabel!.Text);
        Assert.False(Slot(upgrader)._consumeCostEffect!._isActive);
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void A_placeholder_line_is_shown_and_paid_in_the_upgraders_default_kind_with_its_own_amount()
    {
        using var world = new BuildingWorld();
        var anyItem = world.Kind("AnyItem", isDefaultItem: true);
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var mill = world.Building("Mill");
        mill._state = BuildingState.Working;
        world.Parameter(mill, Storage, 0f);
        // The second line of the level asks for the default item, which the upgrader swaps for its
        // own _defaultItem, wood, while keeping the amount of 3.
        var placeholder = Line(anyItem, 3);
        var level1 = Level(2f, Line(stone, 1), placeholder);
        var upgrader = world.Upgrader(mill, Storage, Level(1f), level1);
        // Set before Start, since the slot's cells are filled by the time Start returns.
        upgrader._defaultItem = wood;
        world.Start();
        world.Give(wood, 5);
        world.Give(anyItem, 5);
        world.Give(stone, 1);

        var cell = Slot(upgrader)._costItemsView!._costItemViews[1];
        Assert.Same(wood, cell._currentItem);
        Assert.Equal("3", cell._remainingCost!.Text);

        // The player does hold AnyItem, so the refusal comes from the kind and not from an empty
        // backpack.
        Pay(upgrader, anyItem);
        Assert.Equal(new[] { "BuildingParameterUpgrader.NextConsumeCostIteration. Wrong item. Required 'AnyItem'" }, world.Scene.Errors);

        Pay(upgrader, wood, 3);
        Pay(upgrader, stone);

        Assert.Equal(1, upgrader.LevelIndex);
        // Wood drops from 5 to 2 and the 5 AnyItem are untouched, so the refused payment took
        // nothing.
        Assert.Equal((2, 5), (world.Held(wood), world.Held(anyItem)));
        // The designer's line stays as it was authored.
        Assert.Same(anyItem, level1.RequiredItems![1].Item);
        // The swap must not write into the authored level: the same line object is still there,
        // still asking for AnyItem.
        Assert.Same(placeholder, level1.RequiredItems[1]);
    }

    [Fact]
    public void A_shorter_production_time_shows_a_negative_delta_without_a_plus()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill");
        mill._state = BuildingState.Working;
        world.Parameter(mill, Time, 0f);
        // 2.5 - 3 gives -0.5, which carries its own sign; the plus is added for gains alone.
        var upgrader = world.Upgrader(mill, Time, Level(3f), Level(2.5f, Line(wood, 1)));

        world.Start();

        Assert.Equal("3", Slot(upgrader)._currentParameterValueLabel!.Text);
        Assert.Equal("-0.5", Slot(upgrader).DeltaParameterValue);
    }

    [Fact]
    public void The_level_asked_for_a_type_is_that_of_its_first_upgrader_and_a_type_without_one_is_reported()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill");
        mill._state = BuildingState.Working;
        world.Parameter(mill, Storage, 0f);
        var first = world.Upgrader(mill, Storage, Level(1f), Level(2f, Line(wood, 1)));
        // Both upgraders raise the same parameter, and this one has a third level so that the two
        // can end at different indexes.
        var second = world.Upgrader(mill, Storage, Level(1f), Level(2f, Line(wood, 1)), Level(3f, Line(wood, 1)));
        world.Start();
        world.Give(wood, 2);
        // Each level costs 1 wood, so paying 2 carries the second upgrader through two levels.
        Pay(second, wood, 2);

        Assert.Equal(2, second.LevelIndex);
        // The lookup stops at the first upgrader added for the type, so it answers 0 although the
        // second stands at 2.
        Assert.Equal(0, mill.GetLevelIndex(ParameterType.ProductionStorage));
        Assert.Equal(0, first.LevelIndex);
        Assert.Empty(world.Scene.Errors);

        // A type without an upgrader yields -1 and logs an error. The error list was checked as
        // empty just before, so the entry comes from this call.
        Assert.Equal(-1, mill.GetLevelIndex(ParameterType.WorkerBackpack));
        Assert.Equal(new[] { "WorkerBuilding.Mill.GetLevelIndex. Upgrader with parameter 'WorkerBackpack' is not found" }, world.Scene.Errors);
    }
}
