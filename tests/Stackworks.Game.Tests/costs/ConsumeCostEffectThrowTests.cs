/*
 * Examines what a payment step looks like: the path and tumble of the thrown copy, and the pulse
 * of the slot. A character is placed beside a CostWorld slot, the first frame throws the copy, and
 * the tests then stop at chosen frames of the 0.3 s flight to compare positions, rotations or
 * scales with computed values.
 */
using System.Numerics;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Buildings;

namespace Stackworks.Game.Tests.Costs;

public class ConsumeCostEffectThrowTests
{
    /// <summary>
    /// The two arcs get different arguments so that the height at half time tells which curve was
    /// used.
    /// </summary>
    private static readonly EasingCurve Up = EasingCurve.Arc(1.6f);
    private static readonly EasingCurve Down = EasingCurve.Arc(0.2f);

    /// <summary>
    /// The rising curve is used only in the case where the slot is higher than the character; equal
    /// heights take the other one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, true)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void The_copy_leaves_from_above_the_character_and_rises_by_the_curve_for_a_lower_character(
        float characterY, float slotY, bool up)
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 3);
        var slot = world.Slot((log, 3));
        slot.Node.Position = new Vector3(0f, slotY, 0f);
        slot.Effect._acYUp = Up;
        slot.Effect._acYDown = Down;
        var walker = world.Character();
        var from = new Vector3(1.2f, characterY, 0.4f);

        walker.Node.Position = from;
        world.Scene.RunFrames(1);
        var copy = Assert.Single(world.Flying(log)).Node;
        // The flight starts one unit above the character, so a slot at 1.5 and a character at 0
        // leave 0.5 to climb.
        var start = from + new Vector3(0f, 1f, 0f);
        // Half of the 0.3 s flight has passed after nine frames.
        world.Scene.RunFrames(8);

        var half = (up ? Up : Down).Evaluate(0.5f);
        // Height follows the chosen arc while X and Z follow the default easing. The slot is at 0
        // on both of those axes, so the start value times the remaining share is expected.
        Assert.Equal(start.Y + (slotY - start.Y) * half, copy.Position.Y, 3);
        var across = EaseFunctions.Evaluate(EaseFunctions.Default, 0.5f);
        Assert.Equal(start.X * (1f - across), copy.Position.X, 3);
        Assert.Equal(start.Z * (1f - across), copy.Position.Z, 3);
    }

    [Fact]
    public void The_copy_tumbles_from_a_random_turn_back_to_no_rotation_as_it_lands()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 3);
        world.Slot((log, 3));
        var walker = world.Character();

        walker.Node.Position = new Vector3(1.2f, 0f, 0f);
        world.Scene.RunFrames(1);
        var copy = Assert.Single(world.Flying(log)).Node;
        // A quaternion and its negative are the same turn, hence the absolute value; 0.999
        // corresponds to about five degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(copy.LocalRotation, Quaternion.Identity)) < 0.999f);

        // Seventeen frames in, one before landing, the copy is still spawned and almost upright.
        world.Scene.RunFrames(16);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(copy.LocalRotation), Quaternion.Identity)) > 0.999f);
    }

    [Fact]
    public void Each_step_pulses_the_slot_up_to_a_fifth_larger_and_the_last_one_leaves_it_at_its_first_scale()
    {
        using var world = new CostWorld();
        var log = world.Kind("Log");
        world.Give(log, 3);
        var first = new Vector3(2f, 1f, 2f);
        var slot = world.Slot();
        slot.Node.LocalScale = first;
        // Slot() has already called Init at the default scale. Init runs again after the change,
        // and the pulses are expected to start from and return to this new scale.
        slot.Effect.Init(slot);
        slot.Items.Add(new RequiredItem(log, 2));
        slot.Amounts.Add(2);
        slot.Refresh();
        var walker = world.Character();

        walker.Node.Position = new Vector3(1.2f, 0f, 0f);
        // Six frames stop just before the first step is paid, so no pulse has begun.
        world.Scene.RunFrames(1 + 5);
        Assert.Equal(first, slot.Node.LocalScale);
        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            world.Scene.RunFrames(1);
            largest = MathF.Max(largest, slot.Node.LocalScale.X);
            Assert.True(slot.Node.LocalScale.X >= first.X);
        }

        Assert.Equal(2, slot.Steps.Count);
        // With a first scale of 2 the peak must lie between 2.2 and 2.4; sampling once a frame can
        // miss the exact top.
        Assert.InRange(largest, first.X * 1.1f, first.X * 1.2f);
        Assert.Equal(first, slot.Node.LocalScale);
    }
}
