/*
 * Covers when a trash takes items from the player's backpack and what each throw leaves behind:
 * one object fewer, one flying copy and one sound. Every test builds a TrashWorld, fills the
 * backpack, moves a body into the zone and runs frames, then reads Carried, Flying and Sounds. The
 * first throw comes in the frame that sees a character inside and still, and the next ones follow
 * 6 frames apart at 60 frames a second.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Costs.TrashWorld;

namespace Stackworks.Game.Tests.Costs;

public class TrashDiscardTests
{
    [Fact]
    public void Five_items_go_last_object_first_one_every_tenth_of_a_second_each_with_its_sound_and_its_copy()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        var plank = world.Kind("Plank");
        // Bottom to top: Log, Plank, Log, Log, Plank.
        world.Give(log, 1);
        world.Give(plank, 1);
        world.Give(log, 2);
        world.Give(plank, 1);
        var walker = world.Character();

        walker.Node.Position = Inside;
        // Each throw is noted with the count carried at the end of its frame, so a copy that took
        // off before its object left the backpack would show up as a wrong number.
        var throws = new List<(long Frame, int Carried, string Kind)>();
        var inFlight = new HashSet<SceneObject>();
        // The fifth throw comes 24 frames after the first and flies for 18, so 60 frames are
        // enough for the last copy to land.
        for (var frame = 0; frame < 60; frame++)
        {
            world.Scene.RunFrames(1);
            var flying = world.Flying(log, plank);
            foreach (var copy in flying)
            {
                if (!inFlight.Contains(copy))
                    throws.Add((world.Engine.Frame, world.Carried, copy.Name));
            }

            // Only the last frame's copies are remembered, so a pooled object that lands and is
            // thrown again counts as a new throw.
            inFlight = flying.ToHashSet();
        }

        Assert.Equal(new[] { "Plank", "Log", "Log", "Plank", "Log" }, throws.Select(t => t.Kind));
        // Each object leaves the backpack as its copy takes off.
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, throws.Select(t => t.Carried));
        var first = throws[0].Frame;
        Assert.Equal(new[] { 0L, 6L, 12L, 18L, 24L }, throws.Select(t => t.Frame - first));

        var sounds = world.Sounds;
        Assert.Equal(5, sounds.Count);
        Assert.All(sounds, s => Assert.Equal(TrashPosition, s.Position));
        Assert.All(sounds, s => Assert.Equal(1f, s.Volume));
        // Sound times are in seconds; times 60 and rounded they become frame numbers, which must
        // match the throws one to one.
        Assert.Equal(throws.Select(t => (double)t.Frame), sounds.Select(s => Math.Round(s.Time * 60)));
        Assert.Empty(world.Flying(log, plank));
        Assert.Empty(world.Scene.Errors);
    }

    /// <summary>
    /// The expected count is 1 + framesAfterStopping / 6 in whole numbers, capped by the 12 items
    /// carried. So 5 frames give 1, 6 give 2 and 54 give 10, while 120 would give 21 but stops at
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(54, 10)]
    [InlineData(120, 12)]
    public void Discarding_starts_in_the_first_still_frame_and_goes_on_at_one_object_every_tenth_of_a_second(
        int framesAfterStopping, int discarded)
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 12);
        var walker = world.Character();
        // The walker enters with a direction set, so ten frames inside the zone must throw
        // nothing.
        walker.Direction = Vector3.UnitX;
        walker.Node.Position = Inside;
        world.Scene.RunFrames(10);
        Assert.Equal(12, world.Carried);
        Assert.Empty(world.Flying(log));

        walker.Direction = Vector3.Zero;
        // The extra frame is the first still one, which already throws.
        world.Scene.RunFrames(1 + framesAfterStopping);

        Assert.Equal(12 - discarded, world.Carried);
        Assert.Equal(discarded, world.Sounds.Count);
    }

    [Fact]
    public void Walking_inside_the_zone_pauses_discarding_and_stopping_resumes_it_without_leaving()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var walker = world.Character();
        walker.Node.Position = Inside;
        // One throw in the entry frame and one 6 frames later take 10 down to 8.
        world.Scene.RunFrames(1 + 6);
        Assert.Equal(8, world.Carried);

        walker.Direction = new Vector3(0f, 0f, 0.5f);
        world.Scene.RunSeconds(1f);
        Assert.Equal(8, world.Carried);
        Assert.Equal(2, world.Sounds.Count);
        // The routine is paused, not ended: it still counts as in progress, so no new entry is
        // needed to go on.
        Assert.True(world.Trash._isConsumptionInProgress);

        // Just under the still threshold counts as standing.
        walker.Direction = new Vector3(9e-6f, 0f, 0f);
        world.Scene.RunFrames(1);
        Assert.Equal(7, world.Carried);
        world.Scene.RunFrames(6);
        Assert.Equal(6, world.Carried);
    }

    [Fact]
    public void An_empty_backpack_throws_nothing_and_sounds_nothing_until_items_arrive_while_still_inside()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        var walker = world.Character();
        // Read after the set-up, so that a copy made for a throw without an item would raise it.
        var created = world.Engine.Pool.CreatedCount;

        walker.Node.Position = Inside;
        world.Scene.RunSeconds(1f);

        Assert.Empty(world.Sounds);
        Assert.Equal(created, world.Engine.Pool.CreatedCount);
        Assert.True(world.Trash._isConsumptionInProgress);

        world.Give(log, 2);
        world.Scene.RunFrames(1);
        Assert.Single(world.Flying(log));
        Assert.Equal(1, world.Carried);
        world.Scene.RunSeconds(1f);
        Assert.Equal(0, world.Carried);
        Assert.Equal(2, world.Sounds.Count);
        Assert.Empty(world.Scene.Errors);
    }

    [Fact]
    public void Any_character_entering_empties_the_players_backpack_and_never_its_own()
    {
        using var world = new TrashWorld();
        var wood = world.Kind("Wood");
        var stone = world.Kind("Stone");
        // The two backpacks hold different kinds: the player's three stones must go, and the bot's
        // single wood must stay.
        world.Give(stone, 3);
        var bot = world.Character("Bot");
        var botBackpack = world.Scene.Add<StackSlot>("BotBackpack", bot.Object);
        botBackpack._stackContainers.Add(world.Scene.Add<StackContainer>("Column", botBackpack.Object));
        bot._backpack = botBackpack;
        botBackpack.AddObjectNotEffect(GamePool.Spawn(wood.Prefab).GetComponent<StackingObject>()!);

        bot.Node.Position = Inside;
        world.Scene.RunSeconds(1f);

        Assert.Equal(0, world.Carried);
        Assert.Equal(1, bot.GetInBackpackItemAmount(wood));
        Assert.Equal(3, world.Sounds.Count);
    }

    /// <summary>
    /// Entering asks for a character but leaving does not. The ball's exit therefore ends the
    /// walker's discarding at 9 items, although the walker stays inside.
    /// </summary>
    [Fact]
    public void A_body_without_a_character_starts_nothing_but_its_leaving_stops_the_discarding()
    {
        using var world = new TrashWorld();
        var log = world.Kind("Log");
        world.Give(log, 10);
        var ball = world.Scene.Create("Ball");
        // At 1.2 from the centre a radius of 0.5 reaches in to 0.7, past the zone's edge at 1, so
        // the ball really is inside.
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.Node.Position = Inside;
        world.Scene.RunSeconds(0.5f);
        Assert.Equal(10, world.Carried);
        Assert.False(world.Trash._isConsumptionInProgress);

        var walker = world.Character();
        // The opposite side keeps the walker clear of the ball.
        walker.Node.Position = -Inside;
        world.Scene.RunFrames(1);
        Assert.Equal(9, world.Carried);

        ball.Node.Position = new Vector3(0f, 0f, 20f);
        world.Scene.RunSeconds(1f);
        Assert.Equal(9, world.Carried);
        Assert.False(world.Trash._isConsumptionInProgress);
    }
}
