/*
 * Checks the layer that turns a character's moving, idling and turning into animation parameters
 * and a body rotation. The parameter tests write through CharacterAnimation and read back from the
 * controller, with and without one attached. The turning tests call RotationBody directly and
 * measure where the body faces, without running frames.
 */
using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Game.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

public sealed class CharacterAnimationTests
{
    [Fact]
    public void Move_and_idle_set_the_state_and_the_blends_their_floats()
    {
        using var test = new TestScene();
        var animation = test.Add<CharacterAnimation>("Character");
        var animator = animation.Object.AddComponent<AnimationController>();
        animation.SetAnimator(animator);

        animation.ActiveIdle();
        // Idle is state 1 and moving is state 0. The look tests set these same numbers on the
        // controller by hand.
        Assert.Equal(1, animation.GetInt("State"));
        animation.ActiveMove();
        Assert.Equal(0, animation.GetInt("State"));
        animation.SetBlendIdle(0.25f);
        animation.SetBlendMove(0.75f);
        animation.SetBool("Carrying", true);
        animation.SetTrigger("Wave");

        Assert.Equal(0.25f, animator.GetFloat("Idle_Blend"));
        Assert.Equal(0.75f, animator.GetFloat("Move_Blend"));
        Assert.True(animator.GetBool("Carrying"));
        Assert.True(animator.IsTriggerSet("Wave"));
    }

    [Fact]
    public void Without_a_controller_the_parameters_do_nothing_and_read_minus_one()
    {
        using var test = new TestScene();
        var animation = test.Add<CharacterAnimation>("Character");

        animation.ActiveMove();
        animation.SetFloat("Move_Blend", 1f);
        animation.SetBool("Carrying", true);
        animation.SetTrigger("Wave");

        Assert.Equal(-1, animation.GetInt("State"));
    }

    /// <summary>
    /// The speed is a share of the remaining angle, held between 0 and 1. The body starts facing +Z
    /// and is asked to face +X, a gap of 90 degrees: 0.5 gives 45, 50 counts as 1 and gives 90, and
    /// -3 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(50f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    public void The_body_turns_that_share_of_the_way_each_time(float rotationSpeed, float degreesAfterOneTurn)
    {
        using var test = new TestScene();
        var animation = test.Add<CharacterAnimation>("Character");
        animation.body = test.Create("Body", animation.Object).Node;
        animation.SetRotationSpeed(rotationSpeed);

        animation.RotationBody(new Vector3(3f, 0f, 0f));

        Assert.Equal(degreesAfterOneTurn, YawDegrees(animation.body.Forward), 3);
    }

    [Fact]
    public void Turning_halfway_twice_leaves_a_quarter_of_the_gap()
    {
        using var test = new TestScene();
        var animation = test.Add<CharacterAnimation>("Character");
        animation.body = test.Create("Body", animation.Object).Node;
        animation.SetRotationSpeed(0.5f);

        animation.RotationBody(new Vector3(1f, 0f, 0f));
        animation.RotationBody(new Vector3(1f, 0f, 0f));

        // The first turn covers half of 90 degrees, the second half of the 45 left: 45 + 22.5 =
        // 67.5.
        Assert.Equal(67.5f, YawDegrees(animation.body.Forward), 2);
    }

    [Fact]
    public void The_body_keeps_the_worlds_up_whatever_the_root_does()
    {
        using var test = new TestScene();
        var animation = test.Add<CharacterAnimation>("Character");
        animation.body = test.Create("Body", animation.Object).Node;
        // The root's turn of one radian must not add to the result, as the direction is meant in
        // world space. No rotation speed is set here, so the default has to finish the turn in one
        // call.
        animation.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        animation.RotationBody(new Vector3(0f, 0f, -2f));

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), animation.body.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, animation.body.Up) < 1e-5f);
    }

    /// <summary>
    /// Yaw measured from +Z toward +X: (0, 0, 1) gives 0 and (1, 0, 0) gives 90.
    /// </summary>
    private static float YawDegrees(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
}
