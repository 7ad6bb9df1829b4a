/*
 * Checks how a bin's lid answers bodies entering and leaving its trigger zone. Bin builds the
 * scene with the lid closed and hands it to the test, which owns and disposes it. Each test then
 * moves characters by setting their positions and runs frames, because the lid reacts only as the
 * engine steps. Sixty frames make a second, so the move of 0.3 s takes 18 frames.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Physics;
using Stackworks.Game.Costs;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Costs;

public class TrashAnimationTests
{
    private static readonly Vector3 Closed = new(0f, 1.2f, 0f);
    private static readonly Vector3 Open = new(0f, 1.8f, 0.5f);
    /// <summary>
    /// An offset from the bin, not a world position. The box reaches 1 unit from its centre, so at
    /// 1.2 only the character's own collider touches the zone.
    /// </summary>
    private static readonly Vector3 Inside = new(1.2f, 0f, 0f);
    private static readonly Vector3 Away = new(20f, 0f, 0f);

    private static (TestScene Scene, SceneNode Lid) Bin()
    {
        var scene = new TestScene();
        var bin = scene.Create("Bin");
        var lid = scene.Create("Lid", bin);
        lid.Node.LocalPosition = Closed;
        var zone = scene.Create("LidZone", bin);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 6f, 2f);
        // The animation sits on the zone, the object with the trigger collider, and moves the lid
        // through a reference.
        var animation = zone.AddComponent<TrashAnimation>();
        animation.ani = lid.Node;
        animation.target = Open;
        // The bin stands away from the world's origin: the lid moves in its own parent's space.
        bin.Node.Position = new Vector3(5f, 0f, 3f);
        return (scene, lid.Node);
    }

    /// <summary>
    /// Half way, after 9 frames, the lid must be at neither end; after 18 it must be exactly at the
    /// target. The extra second shows that it stays there while the walker does.
    /// </summary>
    [Fact]
    public void The_lid_moves_to_its_target_in_three_tenths_of_a_second_while_something_is_inside_and_back_when_it_leaves()
    {
        var (scene, lid) = Bin();
        using var _ = scene;
        var walker = TestCharacter.Create(scene, "Walker", Away);
        scene.RunFrames(1);

        walker.Node.Position = new Vector3(5f, 0f, 3f) + Inside;
        scene.RunFrames(9);
        Assert.NotEqual(Closed, lid.LocalPosition);
        Assert.NotEqual(Open, lid.LocalPosition);
        scene.RunFrames(9);
        Assert.Equal(Open, lid.LocalPosition);
        scene.RunSeconds(1f);
        Assert.Equal(Open, lid.LocalPosition);

        walker.Node.Position = Away;
        scene.RunFrames(18);
        Assert.Equal(Closed, lid.LocalPosition);
    }

    /// <summary>
    /// Six of the 18 opening frames pass before the exit, so the lid turns back from part of the
    /// way up. The way back must be done within 18 frames too.
    /// </summary>
    [Fact]
    public void An_exit_during_the_opening_turns_the_lid_back_from_where_it_is()
    {
        var (scene, lid) = Bin();
        using var _ = scene;
        var walker = TestCharacter.Create(scene, "Walker", Away);
        scene.RunFrames(1);

        walker.Node.Position = new Vector3(5f, 0f, 3f) + Inside;
        scene.RunFrames(6);
        var turned = lid.LocalPosition.Y;
        walker.Node.Position = Away;
        // The peak is followed frame by frame, since a check at the end alone would miss a short
        // rise before the fall.
        var highest = turned;
        for (var i = 0; i < 18; i++)
        {
            scene.RunFrames(1);
            highest = MathF.Max(highest, lid.LocalPosition.Y);
        }

        Assert.InRange(turned, Closed.Y + 0.01f, Open.Y - 0.01f);
        // The lid never rose past where it turned (one frame of the new move at most starts from there).
        Assert.True(highest <= turned + 1e-4f, $"rose to {highest} after turning at {turned}");
        Assert.Equal(Closed, lid.LocalPosition);
    }

    [Fact]
    public void The_lid_does_not_count_who_is_inside_any_leaving_closes_it()
    {
        var (scene, lid) = Bin();
        using var _ = scene;
        var first = TestCharacter.Create(scene, "First", Away);
        var second = TestCharacter.Create(scene, "Second", Away);
        scene.RunFrames(1);

        first.Node.Position = new Vector3(5f, 0f, 3f) + Inside;
        second.Node.Position = new Vector3(5f, 0f, 3f) - Inside;
        scene.RunSeconds(0.5f);
        Assert.Equal(Open, lid.LocalPosition);

        // The first character has not moved and is still in the zone when the lid closes.
        second.Node.Position = Away;
        scene.RunSeconds(0.5f);
        Assert.Equal(Closed, lid.LocalPosition);
    }
}
