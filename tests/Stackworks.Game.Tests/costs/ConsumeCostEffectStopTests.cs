/*
 * Covers the ways a payment ends or fails to begin: leaving the zone, paying the cost in full, and
 * a slot whose effect is inactive. The tests move a character in and out of a CostWorld slot and
 * watch the effect's progress flag, the recorded steps and the thrown copies. Entering the zone is
 * what starts a payment, so a new price set while the character stays inside has no effect until
 * it leaves and enters again.
 */
using System.Numerics;

namespace Stackworks.Game.Tests.Costs;

public class ConsumeCostEffectStopTests
{
    private static readonly Vector3 Inside = new(1.2f, 0f, 0f);

    [Fact]
    public void Leaving_stops_payment_at_once_while_the_copy_in_flight_still_lands_at_the_slot()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var slot = world.Slot((log, 10));
        var walker = world.Character();
        walker.Node.Position = Inside;
        world.Scene.RunFrames(1);
        // The copy's node is kept because its position is still read after the character has left.
        var copy = Assert.Single(world.Flying(log)).Node;
        var start = copy.Position;

        world.Scene.RunFrames(3);
        // Only four frames have run, short of the seven that the first step needs, so leaving now
        // means nothing is paid.
        walker.Node.Position = CostWorld.Away;
        world.Scene.RunFrames(1);
        Assert.False(slot.Effect._isConsumptionInProgress);

        // The flight's 0.3 s end in the 18th frame from the throw; the copy goes back to the pool as it lands.
        world.Scene.RunFrames(12);
        // Seventeen frames after the start less than one percent of the way is left; the
        // eighteenth puts the copy exactly on the slot, and after the nineteenth it is back in the
        // pool.
        Assert.True(Vector3.Distance(copy.Position, CostWorld.SlotPosition) < 0.01f * Vector3.Distance(start, CostWorld.SlotPosition));
        world.Scene.RunFrames(1);
        Assert.Equal(CostWorld.SlotPosition, copy.Position);
        world.Scene.RunFrames(1);
        Assert.False(world.Engine.Pool.IsSpawned(copy.Object));

        world.Scene.RunSeconds(1f);
        Assert.Empty(slot.Steps);
        Assert.Empty(world.ItemSounds());
        Assert.Equal(10, world.Held(log));
    }

    [Fact]
    public void A_finished_cost_ends_the_payment_and_the_next_price_waits_until_the_character_comes_back()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var slot = world.Slot((log, 2));
        var walker = world.Character();
        walker.Node.Position = Inside;
        world.Scene.RunSeconds(1f);
        Assert.Equal(2, slot.Steps.Count);
        Assert.False(slot.Effect._isConsumptionInProgress);
        // The step that finished the cost still sounds, at the slot.
        Assert.Equal(new Vector3?[] { CostWorld.SlotPosition, CostWorld.SlotPosition }, world.ItemSounds());

        // The next level's price, as an upgrader sets it up after a level is bought.
        slot.Amounts[0] = 3;
        slot.Refresh();
        world.Scene.RunSeconds(1f);
        Assert.Equal(2, slot.Steps.Count);

        walker.Node.Position = CostWorld.Away;
        // The frame spent away lets the exit register; without it the two moves would cancel out
        // and no new entry would be seen.
        world.Scene.RunFrames(1);
        walker.Node.Position = Inside;
        world.Scene.RunSeconds(1f);
        // Two steps for the first price and three for the second make 5, which leaves 5 of the 10
        // logs.
        Assert.Equal(5, slot.Steps.Count);
        Assert.Equal(5, world.Held(log));
    }

    [Fact]
    public void An_inactive_slot_ignores_entering_and_leaving()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var slot = world.Slot((log, 3));
        // Null lists switch the effect off, although the slot was set up with 3 logs to pay.
        slot.Effect.SetItems(null, null);
        var walker = world.Character();
        // Compared after the entry to show that no routine was started, not merely that nothing
        // was paid.
        var routines = world.Engine.Routines.RunningCount;

        walker.Node.Position = Inside;
        world.Scene.RunFrames(1);
        Assert.Equal(routines, world.Engine.Routines.RunningCount);
        Assert.False(slot.Effect._isConsumptionInProgress);
        world.Scene.RunSeconds(1f);
        walker.Node.Position = CostWorld.Away;
        world.Scene.RunFrames(1);

        Assert.Empty(slot.Steps);
        Assert.Empty(world.Flying(log));
    }

    /// <summary>
    /// A negative amount counts as paid up, and an empty list has nothing left to pay, so both
    /// leave the effect inactive.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, false)]
    [InlineData(new[] { -2, 0 }, false)]
    [InlineData(new[] { 0, 1 }, true)]
    [InlineData(new int[0], false)]
    public void The_effect_is_active_exactly_when_some_amount_is_above_zero(int[] amounts, bool active)
    {
        using var world = new CostWorld();
        var slot = world.Slot();

        // The slot has no lines, so Items is empty in each case and the amounts alone decide the
        // flag.
        slot.Effect.SetItems(slot.Items, amounts);

        Assert.Equal(active, slot.Effect._isActive);
    }
}
