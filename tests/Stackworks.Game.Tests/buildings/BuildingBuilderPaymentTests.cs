/*
 * Checks how a builder takes its price from the player's backpack: the size of each batch, what
 * happens when items are missing or of the wrong kind, and when the building is finished. Most
 * tests create a small world, start it, give the player items and call Pay to make single payment
 * steps, then compare the remaining costs, the items still held and the building's state. The last
 * two instead place a character in the build slot and let the running scene do the paying.
 */
using System.Numerics;
using Stackworks.Game.Buildings;
using Stackworks.Game.Tests.Fixtures;
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Buildings;

public class BuildingBuilderPaymentTests
{
    // Lines below 50 go one item per step; larger ones in steps of a 25th of the line's full amount.
    [Theory]
    [InlineData(30, 1, 30, 0)]
    [InlineData(60, 2, 30, 0)]
    [InlineData(100, 4, 25, 0)]
    [InlineData(110, 4, 28, -2)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(49, 1, 49, 0)]
    [InlineData(50, 2, 25, 0)]
    public void A_line_is_paid_in_batches_of_its_full_amount_over_25(int amount, int batch, int steps, int finalRemaining)
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, amount));
        world.Start();
        // Ten items beyond the price keep the backpack from limiting the last batch, which may
        // take more than the line still needs.
        world.Give(wood, amount + 10);

        // All steps but the last must leave the building unbuilt. For 110 the batch is 110 / 25
        // rounded down, 4: after 27 steps 2 remain, and the 28th takes 4 and ends at -2, which
        // counts as paid.
        for (var step = 1; step < steps; step++)
        {
            Pay(mill._builder!, wood);
            Assert.Equal(amount - step * batch, mill._builder!.RemainingCosts[0]);
            Assert.Equal(BuildingState.NotBuilt, mill.State);
        }

        Pay(mill._builder!, wood);

        Assert.Equal(finalRemaining, mill._builder!.RemainingCosts[0]);
        Assert.Equal(BuildingState.Working, mill.State);
        // The last batch is taken whole, even past what the line still needed.
        Assert.Equal(amount + 10 - steps * batch, world.Held(wood));
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void A_batch_is_never_more_than_the_backpack_holds()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 100));
        world.Start();
        // A line of 100 would take 4 per step, but only 3 are held, so the step takes 3 and leaves
        // 97.
        world.Give(wood, 3);

        Pay(mill._builder!, wood);

        Assert.Equal(97, mill._builder!.RemainingCosts[0]);
        Assert.Equal(0, world.Held(wood));
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void Paying_what_the_backpack_holds_lowers_the_line_and_refreshes_the_slot_without_finishing()
    {
        using var world = new BuildingWorld();
        var a = world.Kind("A");
        var b = world.Kind("B");
        var mill = world.Building("Mill", Line(a, 30), Line(b, 10));
        world.Start();
        world.Give(a, 5);
        // The cell shows the first line's cost, and its text must follow each step, not just the
        // final one.
        var cell = mill._builder!._builderSlotView!._costItemsView!._costItemViews[0];

        for (var step = 1; step <= 5; step++)
        {
            Pay(mill._builder!, a);
            Assert.Equal(30 - step, mill._builder!.RemainingCosts[0]);
            Assert.Equal((30 - step).ToString(), cell._remainingCost!.Text);
        }

        // The backpack is empty by now, so this sixth step must change nothing and log no error.
        Pay(mill._builder!, a);

        Assert.Equal(new[] { 25, 10 }, mill._builder!.RemainingCosts);
        Assert.Equal(BuildingState.NotBuilt, mill.State);
        Assert.Equal(0, world.Held(a));
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void The_step_that_pays_the_last_line_builds_the_building_and_stops_the_payment()
    {
        using var world = new BuildingWorld();
        var a = world.Kind("A");
        var b = world.Kind("B");
        var mill = world.Building("Mill", Line(a, 2), Line(b, 1));
        world.Start();
        world.Give(a, 2);
        world.Give(b, 1);
        var effect = mill._builder!._builderSlotView!._consumeCostEffect!;

        Pay(mill._builder!, a, 2);
        Assert.Equal(BuildingState.NotBuilt, mill.State);
        // The flag is raised by hand, so finding it cleared below proves that the finishing step
        // itself stops the payment. The building must still be unbuilt just before, as line B is
        // unpaid.
        effect._isConsumptionInProgress = true;
        Pay(mill._builder!, b);

        Assert.Equal(BuildingState.Working, mill.State);
        Assert.False(effect._isConsumptionInProgress);
        Assert.False(mill._builder!.Object.ActiveSelf);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { mill._builder!.RemainingCosts[0], mill._builder!.RemainingCosts[1], world.Held(a) + world.Held(b) });
    }

    [Fact]
    public void A_step_for_a_kind_the_backpack_no_longer_holds_changes_nothing_and_says_nothing()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 5));
        world.Start();

        // No wood was ever given; running out is an ordinary event while paying, so it must not
        // reach the error log.
        Pay(mill._builder!, wood);

        Assert.Equal(new[] { 5 }, mill._builder!.RemainingCosts);
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void A_step_for_a_kind_outside_the_price_is_reported_and_changes_nothing()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        var mill = world.Building("Mill", Line(wood, 5));
        world.Start();
        // Stone is held, so it is the price and not an empty backpack that stops this step.
        world.Give(stone, 3);

        Pay(mill._builder!, stone);

        Assert.Equal(new[] { 5 }, mill._builder!.RemainingCosts);
        Assert.Equal(3, world.Held(stone));
        // The whole error list is compared, so both the wording and the single report are part of
        // the check.
        Assert.Equal(new[] { "BuildingBuilder.NextConsumeCostIteration. Wrong item. Required 'Stone'" }, world.Scene.Errors);
    }

    // Paying every step into the later line would sink it below zero for ever while the earlier one
    // never got paid, and the player's items would be used up for nothing.
    [Fact]
    public void A_kind_on_two_lines_pays_the_later_line_first_then_the_earlier_and_the_price_finishes()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 3), Line(wood, 2));
        world.Start();
        world.Give(wood, 10);
        var seen = new List<(int, int)>();

        for (var step = 0; step < 5; step++)
        {
            Pay(mill._builder!, wood);
            seen.Add((mill._builder!.RemainingCosts[0], mill._builder!.RemainingCosts[1]));
        }

        // The first two steps clear the later line and the next three the earlier one. Neither
        // goes below zero, and five of the ten wood are left.
        Assert.Equal(new[] { (3, 1), (3, 0), (2, 0), (1, 0), (0, 0) }, seen);
        Assert.Equal(BuildingState.Working, mill.State);
        Assert.Equal(5, world.Held(wood));
    }

    [Fact]
    public void A_builder_without_a_price_has_nothing_to_pay_and_its_slot_never_takes_a_payment()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill");
        world.Start();
        world.Give(wood, 5);
        // The same spot starts a payment in the test of a priced building below, so here it is the
        // missing price that keeps the effect idle, not the character's position.
        TestCharacter.Create(world.Scene, "Walker", new Vector3(0f, 0f, -5f));

        world.Scene.RunSeconds(1f);

        // Having no lines does not count as having paid them all: the building stays unbuilt.
        Assert.Empty(mill._builder!.RemainingCosts);
        Assert.False(mill._builder!._builderSlotView!._consumeCostEffect!._isActive);
        Assert.False(mill._builder!._builderSlotView!._consumeCostEffect!._isConsumptionInProgress);
        Assert.Equal(BuildingState.NotBuilt, mill.State);
        Assert.Equal(5, world.Held(wood));
    }

    [Fact]
    public void A_player_standing_in_the_build_slot_pays_the_price_item_by_item_and_the_building_is_built()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var mill = world.Building("Mill", Line(wood, 4));
        world.Start();
        world.Give(wood, 6);

        // Pay is not called here; the character's presence in the slot has to start the payment,
        // and the scene's frames carry it on.
        TestCharacter.Create(world.Scene, "Walker", new Vector3(0f, 0f, -5f));
        world.Scene.RunSeconds(1f);

        Assert.Equal(BuildingState.Working, mill.State);
        // Six were given for a price of four, so two left over shows that the payment stopped once
        // the building was built.
        Assert.Equal(2, world.Held(wood));
        Assert.Equal(new[] { 0 }, mill._builder!.RemainingCosts);
        Assert.Empty(world.Scene.Errors);
    }
}
