/*
 * Checks the transform hierarchy: how local and world poses convert into each other, how Euler
 * angles map to rotations, and what reparenting does to poses and to the list of top-level
 * objects. Further tests make sure that invalid values are refused and that world matrices read
 * earlier do not go stale when something higher up moves. The tests that need a scene build small
 * hierarchies in a TestScene, while the others use a bare node. Hierarchy and MoveUp supply the
 * shared setup and moves for the staleness tests, and the assert helpers at the end allow for
 * rounding.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Core;

public sealed class SceneNodeTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void World_position_goes_through_the_parents_position_rotation_and_scale()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Node.LocalScale = new Vector3(2f, 2f, 2f);
        var child = test.Create("Child", parent);

        // The parent scales the offset to (0, 0, 2), turns it to (2, 0, 0) and adds its own
        // position, which gives x = 12.
        child.Node.LocalPosition = new Vector3(0f, 0f, 1f);

        // Turning 90 degrees about Y faces +Z towards +X.
        AssertNear(new Vector3(12f, 0f, 0f), child.Node.Position);
        Assert.Equal(new Vector3(0f, 0f, 1f), child.Node.LocalPosition);
    }

    [Fact]
    public void Setting_the_world_position_under_a_parent_finds_the_local_position()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.Node.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var child = test.Create("Child", parent);

        // Going back through the parent undoes its steps in reverse: subtracting its position
        // leaves (3, -3, 4), turning back 90 degrees about Z gives (-3, -3, 4), and dividing by
        // 0.5 gives a local position of (-6, -6, 8).
        child.Node.Position = new Vector3(4f, -1f, 7f);

        AssertNear(new Vector3(4f, -1f, 7f), child.Node.Position);
        AssertNear(new Vector3(4f, -1f, 7f), parent.Node.TransformPoint(child.Node.LocalPosition));
        AssertNear(child.Node.LocalPosition, parent.Node.InverseTransformPoint(new Vector3(4f, -1f, 7f)));
    }

    [Fact]
    public void World_rotation_is_the_parents_rotation_after_the_local_one()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        parent.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = test.Create("Child", parent);
        child.Node.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        // Both turns are about Y, so they simply add up: 90 + 45 = 135.
        AssertNear(new Vector3(0f, 135f, 0f), child.Node.EulerAngles);

        child.Node.EulerAngles = new Vector3(0f, 30f, 0f);
        // The local yaw has to be 30 - 90 = -60, which reads back as 300 because angles are
        // reported from 0 up to 360.
        AssertNear(new Vector3(0f, 300f, 0f), child.Node.LocalEulerAngles);
        AssertSameRotation(EulerMath.FromEuler(new Vector3(0f, 30f, 0f)), child.Node.Rotation);
    }

    /// <summary>
    /// The pitches keep just clear of straight up and down (89 and 271 come closest), where the
    /// angles are still unique. Rounding grows near those poles, hence the wider tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 180f, 270f)]
    [InlineData(300f, 359f, 1f)]
    [InlineData(89f, 90f, 0f)]
    [InlineData(271f, 5f, 180f)]
    public void Euler_angles_round_trip_through_the_quaternion(float x, float y, float z)
    {
        // The node belongs to no scene; its local pose works without one.
        var node = new SceneObject("Node").Node;

        node.LocalEulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(x, y, z), node.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// Whole turns drop out and negative angles wrap upwards: 450 becomes 90, 720 becomes 0 and -10
    /// becomes 350. The comparison is plain distance, so a result just below 360 would not pass for
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -45f, 720f, 0f, 315f, 0f)]
    [InlineData(0f, 450f, -10f, 0f, 90f, 350f)]
    public void Euler_angles_come_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var node = new SceneObject("Node").Node;

        node.LocalEulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(ex, ey, ez), node.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// At a pitch of 90 or 270, yaw and roll turn about the same axis, so many angle triples
    /// describe one rotation. The angles themselves therefore may differ, and only the rotations
    /// built from them are compared.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 0f, 40f)]
    [InlineData(270f, 120f, 15f)]
    public void Straight_up_or_down_angles_give_back_the_same_rotation(float x, float y, float z)
    {
        var rotation = EulerMath.FromEuler(new Vector3(x, y, z));

        var angles = EulerMath.ToEuler(rotation);

        AssertSameRotation(rotation, EulerMath.FromEuler(angles));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // Both checks would fail if the yaw came first: it would take +Z to +X, which a pitch
        // about X leaves there, and +X to -Z, which a roll about Z leaves there.
        var node = new SceneObject("Node").Node;

        node.LocalEulerAngles = new Vector3(90f, 90f, 0f);
        // Pitching forward 90 degrees points +Z down; the yaw then leaves it down.
        AssertNear(-Vector3.UnitY, node.Forward);

        node.LocalEulerAngles = new Vector3(0f, 90f, 90f);
        // Rolling 90 degrees points +X up; the yaw then leaves it up.
        AssertNear(Vector3.UnitY, node.Right);
    }

    [Fact]
    public void Lossy_scale_multiplies_the_scales_up_the_hierarchy()
    {
        using var test = new TestScene();
        var root = test.Create("Root");
        root.Node.LocalScale = new Vector3(2f, 3f, 4f);
        var child = test.Create("Child", root);
        child.Node.LocalScale = new Vector3(0.5f, 2f, 1f);

        // Multiplied axis by axis: 2 * 0.5 = 1, 3 * 2 = 6 and 4 * 1 = 4.
        Assert.Equal(new Vector3(1f, 6f, 4f), child.Node.LossyScale);
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_by_default()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(5f, 1f, -2f);
        parent.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Node.LocalScale = new Vector3(2f, 2f, 2f);
        var item = test.Create("Item");
        item.Node.LocalPosition = new Vector3(1f, 2f, 3f);
        item.Node.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        item.Node.LocalScale = new Vector3(4f, 4f, 4f);

        // To hold the world pose still, the local values must change; the scale, for one, drops
        // from 4 to 4 / 2 = 2.
        item.Node.SetParent(parent.Node);

        Assert.Same(parent.Node, item.Node.Parent);
        AssertNear(new Vector3(1f, 2f, 3f), item.Node.Position);
        AssertNear(new Vector3(0f, 30f, 0f), item.Node.EulerAngles);
        AssertNear(new Vector3(4f, 4f, 4f), item.Node.LossyScale);
        AssertNear(new Vector3(2f, 2f, 2f), item.Node.LocalScale);
    }

    [Fact]
    public void Parenting_with_the_local_pose_keeps_the_local_values()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(5f, 0f, 0f);
        parent.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var item = test.Create("Item");
        item.Node.LocalPosition = new Vector3(0f, 0f, 1f);
        item.Node.LocalEulerAngles = new Vector3(0f, 30f, 0f);

        // Here the world pose gives way instead: the local (0, 0, 1) is turned to (1, 0, 0) and
        // added to 5, giving x = 6, and the yaws add up to 120.
        item.Node.SetParent(parent.Node, keepWorldPose: false);

        Assert.Equal(new Vector3(0f, 0f, 1f), item.Node.LocalPosition);
        AssertNear(new Vector3(0f, 30f, 0f), item.Node.LocalEulerAngles);
        AssertNear(new Vector3(6f, 0f, 0f), item.Node.Position);
        AssertNear(new Vector3(0f, 120f, 0f), item.Node.EulerAngles);
    }

    [Fact]
    public void Moving_to_the_top_level_keeps_the_world_pose()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(0f, 3f, 0f);
        var item = test.Create("Item", parent);
        item.Node.LocalPosition = new Vector3(1f, 0f, 0f);

        // A null parent means the top level. The item's world position, 1 along x plus the
        // parent's 3 up, becomes its local one.
        item.Node.SetParent(null);

        Assert.Null(item.Node.Parent);
        Assert.Equal(new Vector3(1f, 3f, 0f), item.Node.LocalPosition);
        Assert.Empty(parent.Node.Children);
        Assert.Contains(item, test.Scene.Roots);
    }

    [Fact]
    public void The_top_level_lists_each_object_once_in_the_order_it_came_there()
    {
        using var test = new TestScene();
        var a = test.Create("A");
        var b = test.Create("B");
        var c = test.Create("C");

        // Under a parent and back, twice: it goes to the end each time it comes back, and only once.
        b.Node.SetParent(c.Node);
        b.Node.SetParent(null);
        a.Node.SetParent(c.Node);
        a.Node.SetParent(null);
        // Adding an object that is already at the top level neither lists it twice nor moves it.
        test.Scene.Add(a);
        Assert.Equal(new[] { c, b, a }, test.Scene.Roots);

        // A child is no root, even after its former place at the top was taken by others.
        b.Node.SetParent(a.Node);
        Assert.Equal(new[] { c, a }, test.Scene.Roots);

        // A and B have both left C by now, so destroying it takes nothing else along. D is created
        // after the frame and goes to the end.
        test.Scene.Destroy(c);
        test.RunFrames(1);
        var d = test.Create("D");
        Assert.Equal(new[] { a, d }, test.Scene.Roots);
    }

    [Fact]
    public void A_node_cannot_go_under_itself_or_its_own_child()
    {
        using var test = new TestScene();
        var root = test.Create("Root");
        var child = test.Create("Child", root);
        var grandchild = test.Create("Grandchild", child);

        // Either call would close a loop in the parent chain, and a walk up to the root would then
        // never end. The checks below show that a refused call leaves the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => root.Node.SetParent(grandchild.Node));
        Assert.Throws<InvalidOperationException>(() => root.Node.SetParent(root.Node));

        Assert.Null(root.Node.Parent);
        Assert.Same(child.Node, grandchild.Node.Parent);
        Assert.Contains(root, test.Scene.Roots);
    }

    [Fact]
    public void Positions_and_scales_must_be_finite()
    {
        var node = new SceneObject("Node").Node;

        // Each setter gets its bad value in a different axis, so a test of x alone would not be
        // enough. The position still being zero afterwards shows that the refused values were not
        // stored.
        Assert.Throws<ArgumentException>(() => node.LocalPosition = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentException>(() => node.Position = new Vector3(0f, float.PositiveInfinity, 0f));
        Assert.Throws<ArgumentException>(() => node.LocalScale = new Vector3(0f, 0f, float.NegativeInfinity));
        Assert.Equal(Vector3.Zero, node.LocalPosition);
    }

    [Fact]
    public void A_child_placed_under_a_parent_scaled_to_nothing_keeps_a_finite_pose()
    {
        using var test = new TestScene();
        // As a parent is at the start of a scale-in tween.
        var parent = test.Create("Parent");
        parent.Node.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.Node.LocalScale = Vector3.Zero;
        var placed = test.Create("Placed", parent);
        var moved = test.Create("Moved");
        moved.Node.LocalPosition = new Vector3(3f, 0f, 0f);

        // A scale of zero cannot be divided out, and trying would leave infinities or NaN in the
        // local position. With the parent at x = 1 and its scale back at one, the expected world
        // positions call for local x values of 1 and 2, as if the scale had been one all along.
        placed.Node.Position = new Vector3(2f, 0f, 0f);
        moved.Node.SetParent(parent.Node);
        parent.Node.LocalScale = Vector3.One;

        AssertNear(new Vector3(2f, 0f, 0f), placed.Node.Position);
        AssertNear(new Vector3(3f, 0f, 0f), moved.Node.Position);
    }

    [Fact]
    public void A_rotation_that_is_no_rotation_at_all_is_refused()
    {
        var node = new SceneObject("Node").Node;

        // The default quaternion is all zeros, not the identity, and has no length to normalise
        // by.
        Assert.Throws<ArgumentException>(() => node.LocalRotation = default);
        Assert.Throws<ArgumentException>(() => node.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f));
        Assert.Equal(Quaternion.Identity, node.LocalRotation);
    }

    [Theory]
    [InlineData("local position")]
    [InlineData("local rotation")]
    [InlineData("local euler angles")]
    [InlineData("local scale")]
    [InlineData("world position")]
    [InlineData("world rotation")]
    [InlineData("reparented")]
    [InlineData("moved to the top level")]
    public void A_world_matrix_read_before_a_move_up_the_hierarchy_follows_the_move(string move)
    {
        using var test = new TestScene();
        var (top, middle, leaf, other) = Hierarchy(test);
        leaf.Node.LocalPosition = new Vector3(0f, 0f, 2f);
        // Reading the matrix before the move matters: a node that keeps the result would return
        // this old value below if the move failed to reach it.
        var before = leaf.Node.WorldMatrix;
        var version = leaf.Node.WorldVersion;

        switch (move)
        {
            case "local euler angles": middle.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f); break;
            case "world rotation": middle.Node.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 1f, 0f); break;
            // Without keepWorldPose the leaf loses Middle's offset of 1 along x. Keeping the pose
            // would leave the matrix the same, and there would be no change to see.
            case "moved to the top level": leaf.Node.SetParent(null, keepWorldPose: false); break;
            default: MoveUp(move, top, middle, other); break;
        }

        // The matrix the chain of local matrices gives now, worked out without the stored one.
        static Matrix4x4 World(SceneNode node) => node.Parent == null ? node.LocalMatrix : node.LocalMatrix * World(node.Parent);
        var expected = World(leaf.Node);
        Assert.NotEqual(before, expected);
        Assert.Equal(expected, leaf.Node.WorldMatrix);
        // The version has to change along with the matrix, so that whoever stored it can tell that
        // the node moved.
        Assert.NotEqual(version, leaf.Node.WorldVersion);
    }

    [Theory]
    [InlineData("local position")]
    [InlineData("local rotation")]
    [InlineData("local scale")]
    [InlineData("world position")]
    [InlineData("reparented")]
    [InlineData("scaled to nothing and back")]
    public void A_child_placed_in_the_world_after_a_move_up_the_hierarchy_lands_where_asked(string move)
    {
        using var test = new TestScene();
        var (top, middle, leaf, other) = Hierarchy(test);
        leaf.Node.Position = new Vector3(2f, 1f, 0f);
        // Asks for the inverse before the move, so that one kept from here would make the leaf
        // land in the wrong place afterwards.
        _ = middle.Node.InverseTransformPoint(Vector3.Zero);

        if (move == "scaled to nothing and back")
        {
            top.Node.LocalScale = Vector3.Zero;
            // Placed while the scale above it is zero, so there is no usable inverse at this
            // point; the later placement must work from the restored scale of 0.5.
            leaf.Node.Position = new Vector3(2f, 1f, 0f);
            top.Node.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        }
        else
        {
            MoveUp(move, top, middle, other);
        }

        var target = new Vector3(-1f, 3f, 4f);
        leaf.Node.Position = target;

        AssertNear(target, leaf.Node.Position);
        // Going out to the world and back must give the same point, which holds only if both
        // directions use the pose after the move.
        AssertNear(new Vector3(0.5f, -2f, 1f), middle.Node.InverseTransformPoint(middle.Node.TransformPoint(new Vector3(0.5f, -2f, 1f))));
    }

    [Fact]
    public void A_node_that_stands_still_keeps_its_world_version_while_a_sibling_moves()
    {
        using var test = new TestScene();
        var parent = test.Create("Parent");
        var still = test.Create("Still", parent);
        var moving = test.Create("Moving", parent);
        // Reading the matrix first brings the version up to date, so a change seen later can come
        // only from the sibling.
        _ = still.Node.WorldMatrix;
        var version = still.Node.WorldVersion;

        moving.Node.LocalPosition = new Vector3(1f, 2f, 3f);
        _ = moving.Node.WorldMatrix;

        Assert.Equal(version, still.Node.WorldVersion);
    }

    /// <summary>Top, Middle under it (1 along x) and Leaf under that, with Other at the top level (5 up).</summary>
    private static (SceneObject Top, SceneObject Middle, SceneObject Leaf, SceneObject Other) Hierarchy(TestScene test)
    {
        var top = test.Create("Top");
        var middle = test.Create("Middle", top);
        var leaf = test.Create("Leaf", middle);
        var other = test.Create("Other");
        other.Node.LocalPosition = new Vector3(0f, 5f, 0f);
        // With Top left at the origin, Middle stands at x = 1 in the world as well.
        middle.Node.LocalPosition = new Vector3(1f, 0f, 0f);
        return (top, middle, leaf, other);
    }

    /// <summary>The moves above the leaf that both hierarchy tests make.</summary>
    private static void MoveUp(string move, SceneObject top, SceneObject middle, SceneObject other)
    {
        switch (move)
        {
            case "local position": top.Node.LocalPosition = new Vector3(3f, 0f, 0f); break;
            // This factory takes radians, so the yaw is 1 radian, about 57 degrees.
            case "local rotation": top.Node.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f); break;
            case "local scale": top.Node.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "world position": middle.Node.Position = new Vector3(-4f, 0f, 0f); break;
            // Middle keeps its local x of 1 and now reads it from Other, so it goes from (1, 0, 0)
            // to (1, 5, 0) in the world.
            case "reparented": middle.Node.SetParent(other.Node, keepWorldPose: false); break;
            // A misspelt case name fails here instead of passing as a test in which nothing moved.
            default: throw new ArgumentException($"Unknown move '{move}'.", nameof(move));
        }
    }

    /// <summary>
    /// Compares by straight distance, also when the vectors hold angles, so 0 and 360 count as far
    /// apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so this
    /// limit lets through a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - 1e-5f, $"expected {expected}, was {actual}");
    }
}
