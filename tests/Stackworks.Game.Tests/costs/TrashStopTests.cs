/*
 * Follows the discarding routines of a trash as characters leave, return and overlap. Each entry
 * starts a routine that throws at once and then every 6 frames, and one exit stops all that are
 * running. The tests count frames from the entry and compare the items left with the throws due by
 * then, so a routine that outlived its exit shows as an item too many gone.
 */
using System.Numerics;
using static Stackworks.Game.Tests.Costs.TrashWorld;

namespace Stackworks.Game.Tests.Costs;

public class TrashStopTests
{
    private static readonly Vector3 Away = CostWorld.Away;

    /// <summary>
    /// Throws fall on frames 1, 7 and 13 after the entry, so 4 frames give 1 and 13 give 3. Flights
    /// take 18 frames, so even in the longest case the first copy is still in the air when the
    /// walker leaves.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(7, 2)]
    [InlineData(13, 3)]
    public void Leaving_stops_discarding_at_once_the_items_taken_stay_gone_and_every_copy_in_flight_lands(
        int framesInside, int discarded)
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var walker = world.Character();
        walker.Node.Position = Inside;
        world.Scene.RunFrames(framesInside);
        // The nodes are kept here because Flying lists only copies still in the air, and the
        // checks below look at them after landing.
        var copies = world.Flying(log).Select(c => c.Node).ToList();
        Assert.Equal(discarded, copies.Count);

        walker.Node.Position = Away;
        world.Scene.RunFrames(1);
        Assert.False(world.Trash._isConsumptionInProgress);

        // The flights of 0.3 s end at the trash; each copy goes back to the pool as it lands.
        world.Scene.RunSeconds(0.3f);
        Assert.All(copies, c => Assert.Equal(TrashPosition, c.Position));
        Assert.All(copies, c => Assert.False(world.Engine.Pool.IsSpawned(c.Object)));

        // A further second gives a routine that had survived the exit time to throw again.
        world.Scene.RunSeconds(1f);
        Assert.Equal(10 - discarded, world.Carried);
        Assert.Equal(discarded, world.Sounds.Count);
    }

    [Fact]
    public void Coming_back_after_leaving_starts_discarding_again()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var walker = world.Character();
        walker.Node.Position = Inside;
        world.Scene.RunFrames(1);
        walker.Node.Position = Away;
        world.Scene.RunSeconds(0.5f);
        Assert.Equal(9, world.Carried);

        walker.Node.Position = Inside;
        // The new entry throws at once and again after 6 frames, taking 9 down to 7.
        world.Scene.RunFrames(1 + 6);
        Assert.Equal(7, world.Carried);
    }

    [Fact]
    public void Leaving_and_coming_back_within_a_wait_leaves_a_single_routine_at_the_single_pace()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 20);
        var walker = world.Character();
        walker.Node.Position = Inside;
        world.Scene.RunFrames(3);
        walker.Node.Position = Away;
        world.Scene.RunFrames(1);
        walker.Node.Position = Inside;
        // Frame 5 since the first entry: the throw on frame 1 and this new one leave 18 of 20.
        world.Scene.RunFrames(1);
        Assert.Equal(18, world.Carried);

        // The first routine would have woken at its old pace, three frames on, had it outlived the exit.
        world.Scene.RunFrames(5);
        Assert.Equal(18, world.Carried);
        // This runs to frame 35. The second routine throws on frames 11, 17, 23, 29 and 35, which
        // takes 18 down to 13.
        world.Scene.RunFrames(1 + 6 * 4);
        Assert.Equal(13, world.Carried);
    }

    [Fact]
    public void Two_characters_inside_discard_twice_as_fast_and_one_leaving_stops_both()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 20);
        var first = world.Character("First");
        var second = world.Character("Second");
        first.Node.Position = Inside;
        second.Node.Position = -Inside;

        world.Scene.RunFrames(1);
        Assert.Equal(18, world.Carried);
        Assert.Equal(2, world.Flying(log).Count);
        // Four more waits for each of the two routines make 8 throws, from 18 down to 10.
        world.Scene.RunFrames(6 * 4);
        Assert.Equal(10, world.Carried);
        Assert.Equal(10, world.Sounds.Count);

        // Only the second leaves, yet the first one's routine stops as well, so the count stays at
        // 10.
        second.Node.Position = Away;
        world.Scene.RunSeconds(1f);
        Assert.Equal(10, world.Carried);
        Assert.False(world.Trash._isConsumptionInProgress);
    }

    [Fact]
    public void A_second_entry_joins_at_its_own_pace_beside_the_first()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 20);
        var first = world.Character("First");
        var second = world.Character("Second");
        first.Node.Position = Inside;
        world.Scene.RunFrames(3);
        Assert.Equal(19, world.Carried);

        // The second enters on frame 4 and throws then, without waiting for the first routine's
        // next turn on frame 7.
        second.Node.Position = -Inside;
        world.Scene.RunFrames(1);
        Assert.Equal(18, world.Carried);
        // 0.5 s later the first has thrown five more and the second five more.
        world.Scene.RunFrames(30);
        Assert.Equal(8, world.Carried);
    }
}
