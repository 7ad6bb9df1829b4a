/*
 * Fixes the timing of payment: when the effect starts throwing copies, how often a step is paid,
 * and how movement interrupts it. Each test places a TestCharacter in the zone of a CostWorld
 * slot, sets its Direction to make it count as moving or standing, and advances the scene by
 * frames. PayingSlotView records each step and takes one item from the backpack for it, so its
 * Steps list and the amount still held show the pace.
 */
using System.Numerics;

namespace Stackworks.Game.Tests.Costs;

public class ConsumeCostEffectPaceTests
{
    // Inside the zone, off its centre so that thrown copies have a way to fly.
    private static readonly Vector3 Inside = new(1.2f, 0f, 0f);

    [Fact]
    public void A_character_that_walks_through_the_slot_pays_nothing_and_throws_nothing()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var slot = world.Slot((log, 5));
        var walker = world.Character();
        walker.Direction = Vector3.UnitX;

        // The walk crosses the whole zone in steps of 0.1 with Direction set throughout, so being
        // inside is not enough to start a payment.
        for (var x = -4f; x <= 4f; x += 0.1f)
        {
            walker.Node.Position = new Vector3(x, 0f, 0f);
            world.Scene.RunFrames(1);
            Assert.Empty(world.Flying(log));
        }

        world.Scene.RunSeconds(1f);
        Assert.Empty(slot.Steps);
        Assert.Equal(10, world.Held(log));
    }

    /// <summary>
    /// Frames are counted after the one that throws the first copy. A step completes on each sixth
    /// frame: 5 gives none, 6 and 11 give one, 12 gives two and 60 gives ten.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(60, 10)]
    public void Standing_still_pays_one_step_every_tenth_of_a_second_from_the_first_still_frame(int framesAfterStopping, int steps)
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 30);
        var slot = world.Slot((log, 30));
        var walker = world.Character();
        walker.Direction = Vector3.UnitX;
        walker.Node.Position = Inside;
        world.Scene.RunFrames(10);
        Assert.Empty(world.Flying(log));

        walker.Direction = Vector3.Zero;
        world.Scene.RunFrames(1);
        // The throw comes first and the payment follows, so a copy is flying here before a step is
        // recorded.
        Assert.Single(world.Flying(log));
        world.Scene.RunFrames(framesAfterStopping);

        Assert.Equal(steps, slot.Steps.Count);
        Assert.Equal(steps, world.ItemSounds().Count);
        Assert.Equal(30 - steps, world.Held(log));
    }

    [Fact]
    public void Moving_inside_the_zone_pauses_after_the_step_under_way_and_standing_resumes_it()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 30);
        var slot = world.Slot((log, 30));
        var walker = world.Character();
        walker.Node.Position = Inside;
        // One frame to enter and throw, then twelve for two steps of six frames each.
        world.Scene.RunFrames(1 + 12);
        Assert.Equal(2, slot.Steps.Count);

        // The copy thrown with the second step is already on its way; its step is still paid.
        walker.Direction = new Vector3(0f, 0f, 0.5f);
        world.Scene.RunSeconds(1f);
        Assert.Equal(3, slot.Steps.Count);
        Assert.Empty(world.Flying(log));

        walker.Direction = Vector3.Zero;
        world.Scene.RunFrames(1 + 6);
        Assert.Equal(4, slot.Steps.Count);
    }

    [Fact]
    public void A_move_direction_just_under_the_still_threshold_counts_as_standing()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 5);
        var slot = world.Slot((log, 5));
        var walker = world.Character();
        walker.Node.Position = Inside;
        walker.Direction = new Vector3(9e-6f, 0f, 0f);
        world.Scene.RunFrames(1 + 6);
        Assert.Single(slot.Steps);

        // This vector is about 1.4e-5 long and counts as moving. The total still goes from 1 to 2,
        // because the step under way is paid before the pause.
        walker.Direction = new Vector3(1e-5f, 1e-5f, 0f);
        world.Scene.RunSeconds(1f);
        Assert.Equal(2, slot.Steps.Count);
    }
}
