/*
 * Checks how one refresh of a builder slot reaches its icon holder, its cost row and its payment
 * effect, and how Init ties the effect and the builder to the slot. Each test creates its own
 * SlotViewWorld, takes a slot from it, and judges the outcome by the slot's fields, the object
 * pool or the recorded errors.
 */
using Stackworks.Game.Buildings;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Costs;

public class BuilderSlotViewTests
{
    [Fact]
    public void The_icon_is_spawned_once_for_one_template_and_replaced_for_another()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var slot = world.BuilderSlot(1);
        var sawmill = TestScene.Template("SawmillIcon");
        var quarry = TestScene.Template("QuarryIcon");
        var price = SlotViewWorld.Price((wood, 10));

        slot.Refresh(sawmill, price, new List<int> { 10 });
        var icon = SlotViewWorld.Shown(slot._buildingIconView!)!;
        // Same template with a lower amount: the label must change to 9 while the icon instance
        // survives, so paying does not respawn it.
        slot.Refresh(sawmill, price, new List<int> { 9 });
        Assert.Same(icon, SlotViewWorld.Shown(slot._buildingIconView!));
        Assert.Equal("9", slot._costItemsView!._costItemViews[0]._remainingCost!.Text);

        slot.Refresh(quarry, price, new List<int> { 9 });
        Assert.False(world.Engine.Pool.IsSpawned(icon));
        Assert.Equal("QuarryIcon", SlotViewWorld.Shown(slot._buildingIconView!)?.Name);
    }

    [Fact]
    public void A_refresh_hands_the_modules_own_lists_to_the_effect()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var slot = world.BuilderSlot(1);
        var price = SlotViewWorld.Price((wood, 10));
        var remaining = new List<int> { 0 };

        slot.Refresh(TestScene.Template("Icon"), price, remaining);
        Assert.False(slot._consumeCostEffect!._isActive);
        // The amount changes in place, and the second Refresh passes the same list again; 3 is
        // above zero, so the effect turns active.
        remaining[0] = 3;
        slot.Refresh(TestScene.Template("Icon"), price, remaining);

        Assert.True(slot._consumeCostEffect._isActive);
        // Assert.Same compares identity, so a copy with equal contents would fail here.
        Assert.Same(price, slot._consumeCostEffect._items);
        Assert.Same(remaining, slot._consumeCostEffect._costAmounts);
    }

    [Fact]
    public void Init_links_the_effect_and_payment_steps_go_to_the_builder()
    {
        using var world = new SlotViewWorld();
        var wood = world.Kind("Wood");
        var slot = world.BuilderSlot(1);
        var builder = world.Test.Add<BuildingBuilder>("Builder");

        slot.Init(builder);
        // No price was set up for this builder, so it refuses the wood; its error message proves
        // that the slot forwarded the step.
        slot.NextSpendCostIteration(wood);

        Assert.Same(slot, slot._consumeCostEffect!._slotView);
        Assert.Equal(new[] { "BuildingBuilder.NextConsumeCostIteration. Wrong item. Required 'Wood'" }, world.Test.Errors);
    }
}
