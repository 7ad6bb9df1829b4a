/*
 * Exercises MoveToPosition, which carries a stacking object to a local position inside its column.
 * The constructor gives every test a fresh world and column, and Placed puts an item under that
 * column. A test then starts a move and either runs one frame of half the move time, to compare
 * the pose with an ease curve, or lets the world settle, to check the end pose. Position holds the
 * target of the move, while LocalPosition shows where the object is now, so the two are checked
 * separately.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Randomness;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Stacks;
using static Stackworks.Game.Tests.Stacks.StackWorld;

namespace Stackworks.Game.Tests.Stacks;

public sealed class StackingObjectMoveTests : IDisposable
{
    /// <summary>
    /// One frame of this length brings a move to progress 0.5, which is why the expected values
    /// evaluate their curves at 0.5.
    /// </summary>
    private const float HalfMove = MoveTime / 2f;

    private readonly StackWorld _world = new();
    private readonly StackContainer _column;

    public StackingObjectMoveTests() => _column = _world.Container();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The start decides the ease, not the target: the last row starts 0.5 off the axis in z and
    /// takes a curve, although its target is off the axis too. Height then picks the curve, so 5 to
    /// 2 is "down" and 1 to 2 is "up".
    /// </summary>
    public static TheoryData<Vector3, Vector3, string> VerticalEases => new()
    {
        // On the column's axis: a straight slide with the default ease.
        { new Vector3(0f, 5f, 0f), new Vector3(0f, 2f, 0f), "default" },
        { new Vector3(0f, 1f, 0f), new Vector3(0f, 2f, 0f), "default" },
        // Off the axis: the curve of the direction.
        { new Vector3(3f, 5f, 0f), new Vector3(0f, 2f, 0f), "down" },
        { new Vector3(3f, 1f, 0f), new Vector3(0f, 2f, 0f), "up" },
        { new Vector3(0f, 1f, -2f), new Vector3(0f, 2f, 0f), "up" },
        { new Vector3(0f, 5f, 0.5f), new Vector3(1f, 2f, 1f), "down" },
    };

    [Theory]
    [MemberData(nameof(VerticalEases))]
    public void Vertical_part_eases_by_where_the_object_starts(Vector3 start, Vector3 target, string ease)
    {
        var item = Placed(start);

        item.MoveToPosition(target, MoveTime);
        _world.Test.RunFrames(1, HalfMove);

        var progress = ease switch
        {
            "up" => Up.Evaluate(0.5f),
            "down" => Down.Evaluate(0.5f),
            _ => EaseFunctions.Evaluate(EaseFunctions.Default, 0.5f),
        };
        // From 5 to 2 this gives 5 - 3 * progress, so the same formula serves rising and falling
        // moves.
        Assert.Equal(start.Y + (target.Y - start.Y) * progress, item.Node.LocalPosition.Y, 3);
    }

    [Fact]
    public void Horizontal_parts_use_the_default_ease_and_the_move_ends_on_target()
    {
        var item = Placed(new Vector3(4f, 1f, -2f));
        var target = new Vector3(0f, 2f, 0f);

        item.MoveToPosition(target, MoveTime);
        _world.Test.RunFrames(1, HalfMove);
        var half = EaseFunctions.Evaluate(EaseFunctions.Default, 0.5f);
        // The target's x and z are 0, so what is left of each is its start value times the
        // unfinished share.
        Assert.Equal(4f * (1f - half), item.Node.LocalPosition.X, 3);
        Assert.Equal(-2f * (1f - half), item.Node.LocalPosition.Z, 3);

        _world.Settle();
        AssertNear(target, item.Node.LocalPosition);
        Assert.Equal(target, item.Position);
    }

    [Fact]
    public void A_move_to_where_the_object_stands_only_records_the_target()
    {
        var item = Placed(new Vector3(0f, 1f, 0f));
        var tilt = EulerMath.FromEuler(new Vector3(10f, 20f, 30f));
        item.Node.LocalRotation = tilt;
        // The gap of 5e-6 counts as standing there, yet it is wide enough to give a different
        // float from 1, so the recorded target can be told from the untouched node.
        var nearlyThere = new Vector3(0f, 1f + 5e-6f, 0f);

        item.MoveToPosition(nearlyThere, MoveTime);

        Assert.Equal(nearlyThere, item.Position);
        Assert.Equal(0, _world.Engine.Tweens.CountOf(item.Node));
        // Running on proves that nothing was put off to a later frame: the node keeps its exact
        // position and its tilt.
        _world.Settle();
        Assert.Equal(new Vector3(0f, 1f, 0f), item.Node.LocalPosition);
        AssertSameRotation(tilt, item.Node.LocalRotation);
    }

    [Fact]
    public void The_object_tumbles_to_random_whole_degrees_and_turns_back_to_its_parent()
    {
        // With the column turned, a local rotation of identity differs from a world rotation of
        // identity, so the two final checks can't stand in for one another.
        _column.Node.LocalRotation = EulerMath.FromEuler(new Vector3(0f, 90f, 0f));
        var item = Placed(new Vector3(2f, 0f, 0f));
        // A second generator with the world's seed repeats the draws of the move. They must be
        // taken in the order x, y, z, and an earlier draw from the world's generator would break
        // the match.
        var random = new GameRandom(_world.Seed);

        item.MoveToPosition(new Vector3(0f, 1f, 0f), MoveTime);

        var tumble = new Vector3(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
        // No frame has run yet, so the tumble is set by the call itself, and as a world rotation.
        AssertSameRotation(EulerMath.FromEuler(tumble), item.Node.Rotation);
        _world.Settle();
        AssertSameRotation(Quaternion.Identity, item.Node.LocalRotation);
        AssertSameRotation(_column.Node.Rotation, item.Node.Rotation);
    }

    [Fact]
    public void A_second_move_stops_the_first_where_it_is_and_only_the_new_target_counts()
    {
        var item = Placed(new Vector3(3f, 0f, 0f));
        item.MoveToPosition(new Vector3(0f, 4f, 0f), MoveTime);
        _world.Test.RunFrames(1, HalfMove);
        var halfway = item.Node.LocalPosition;

        item.MoveToPosition(new Vector3(0f, 1f, 0f), MoveTime);

        Assert.Equal(halfway, item.Node.LocalPosition);
        // Four tweens belong to the second move alone; if the first still ran, the count would be
        // higher.
        Assert.Equal(4, _world.Engine.Tweens.CountOf(item.Node));
        _world.Settle();
        AssertNear(new Vector3(0f, 1f, 0f), item.Node.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 0f), item.Position);
    }

    /// <summary>
    /// The position is set before Init, because Init takes the place where the object stands as its
    /// target.
    /// </summary>
    private StackingObject Placed(Vector3 localPosition)
    {
        var item = _world.Spawn(_world.Kind("Log"));
        item.Node.SetParent(_column.Node, keepWorldPose: false);
        item.Node.LocalPosition = localPosition;
        item.Init(_column);
        return item;
    }
}
