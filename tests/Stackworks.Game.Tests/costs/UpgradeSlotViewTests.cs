/*
 * Checks what an upgrade slot shows when it is refreshed for a buyable level or for the maximum
 * level, and where it sends payment steps. SlotViewWorld builds the slot with its labels, cost
 * cells and effect linked. The tests call the refresh methods directly, with texts and amounts
 * chosen by hand, so only the Init test needs an upgrader.
 */
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;

namespace Stackworks.Game.Tests.Costs;

public class UpgradeSlotViewTests
{
    [Fact]
    public void An_upgrade_refresh_shows_the_values_the_price_and_an_active_effect()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var slot = world.UpgradeSlot(2);
        var price = SlotViewWorld.Price((wood, 20));
        // The slot gets the price and the amounts still to pay as two lists matched by index. The
        // effect must hold these very lists, not copies, which is why the checks below use Same.
        var remaining = new List<int> { 20 };

        slot.RefreshAsUpgrade(price, remaining, "10", "+5");

        Assert.True(slot._upgradeContent!.ActiveSelf);
        Assert.False(slot._levelMaxContent!.ActiveSelf);
        Assert.Equal("10", slot._currentParameterValueLabel!.Text);
        Assert.Equal("+5", slot.DeltaParameterValue);
        // The price has one line for two cells, so the spare second cell must be switched off.
        Assert.Equal(new[] { true, false }, slot._costItemsView!._costItemViews.Select(c => c.Object.ActiveSelf));
        var effect = slot._consumeCostEffect!;
        Assert.True(effect._isActive);
        Assert.Same(price, effect._items);
        Assert.Same(remaining, effect._costAmounts);
    }

    /// <summary>
    /// A repeated maximum refresh must not give the same models back twice: two return on the first
    /// call, and the free count stays at that level on the second.
    /// </summary>
    [Fact]
    public void The_maximum_level_returns_the_models_once_shows_its_own_content_and_stops_the_effect_for_good()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var slot = world.UpgradeSlot(2);
        slot.RefreshAsUpgrade(SlotViewWorld.Price((wood, 20), (stone, 5)), new List<int> { 20, 5 }, "15", "+10");
        // The models are collected before the refresh, since afterwards the cells may no longer
        // hold them.
        var models = slot._costItemsView!._costItemViews.Select(SlotViewWorld.Model).ToList();
        // Counted while both models are out, so the later difference is exactly what the slot
        // returned.
        var free = world.Engine.Pool.FreeCount;

        slot.RefreshAsMaxLevel("25");
        Assert.Equal(free + 2, world.Engine.Pool.FreeCount);
        Assert.All(models, m => Assert.False(world.Engine.Pool.IsSpawned(m!)));
        slot.RefreshAsMaxLevel("25");
        Assert.Equal(free + 2, world.Engine.Pool.FreeCount);

        Assert.False(slot._upgradeContent!.ActiveSelf);
        Assert.True(slot._levelMaxContent!.ActiveSelf);
        Assert.Equal("25", slot._currentParameterValueLabel!.Text);
        Assert.False(slot._consumeCostEffect!._isActive);
        Assert.Null(slot._consumeCostEffect._items);
        Assert.Empty(world.Test.Errors);
    }

    [Fact]
    public void The_delta_read_after_a_level_is_bought_is_that_levels_until_the_next_refresh()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var slot = world.UpgradeSlot(1);
        // The delta belongs to the level now on sale. Code that handles a purchase has to read it
        // before the next refresh, which replaces "+5" with "+10".
        slot.RefreshAsUpgrade(SlotViewWorld.Price((wood, 20)), new List<int> { 1 }, "10", "+5");

        Assert.Equal("+5", slot.DeltaParameterValue);
        slot.RefreshAsUpgrade(SlotViewWorld.Price((wood, 40)), new List<int> { 40 }, "15", "+10");
        Assert.Equal("+10", slot.DeltaParameterValue);
        // The maximum level leaves the delta label as the last bought level set it.
        slot.RefreshAsMaxLevel("25");
        Assert.Equal("+10", slot.DeltaParameterValue);
    }

    [Fact]
    public void The_icon_renderer_is_the_designers_sprite_display()
    {
        using var world = new SlotViewWorld();
        var slot = world.UpgradeSlot(1);
        // A tint set through the field must be seen through the property, as both give the same
        // object.
        slot._iconRenderer!.Tint = Color.Gold;

        Assert.Same(slot._iconRenderer, slot.IconRenderer);
        Assert.Equal(Color.Gold, slot.IconRenderer.Tint);
    }

    [Fact]
    public void Init_links_the_effect_and_payment_steps_go_to_the_upgrader()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var slot = world.UpgradeSlot(1);
        var upgrader = world.Test.Add<BuildingParameterUpgrader>("Upgrader");
        // The first level, worth 10, has no price; the next one, worth 15, costs 20 wood.
        upgrader._levelsData = new UpgraderLevelsData(new LevelData(10f), new LevelData(15f, SlotViewWorld.Price((wood, 20))));
        var stone = world.Kind("Stone");

        slot.Init(upgrader);
        // Stone is not in that price, so the upgrader logs an error. The error is the proof that
        // the slot passed the step on to it.
        slot.NextSpendCostIteration(stone);

        Assert.Same(slot, slot._consumeCostEffect!._slotView);
        Assert.Equal(new[] { "BuildingParameterUpgrader.NextConsumeCostIteration. Wrong item. Required 'Stone'" }, world.Test.Errors);
    }
}
