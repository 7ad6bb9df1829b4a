/*
 * Checks the procedural motion of a character: swinging limbs, a bobbing and leaning torso, and
 * breathing when idle. Each test builds a Rig, sets the State parameter by hand and moves the
 * nodes one frame at a time through Step. The look gets no speed or turn rate from the tests; it
 * works both out from how far the nodes moved since the frame before, and writes the speed to the
 * controller as a share of the stride speed. Tests read the result from the limbs' poses, the
 * controller and the look's own values.
 */
using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Engine.Core;
using Stackworks.Game.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

public sealed class CharacterLookTests
{
    private const float StrideSpeed = 4f;

    private sealed class Rig
    {
        public Rig(TestScene test)
        {
            Root = test.Create("Character").Node;
            Animator = Root.Object.AddComponent<AnimationController>();
            Look = Root.Object.AddComponent<CharacterLook>();
            Body = test.Create("Body", Root.Object).Node;
            Torso = test.Create("Torso", Body.Object).Node;
            // The torso's rest height. The tests compare the bob and the return to standing
            // against this 1.
            Torso.LocalPosition = new Vector3(0f, 1f, 0f);
            LeftLeg = test.Create("LeftLeg", Body.Object).Node;
            RightLeg = test.Create("RightLeg", Body.Object).Node;
            LeftArm = test.Create("LeftArm", Torso.Object).Node;
            RightArm = test.Create("RightArm", Torso.Object).Node;
            Look._animator = Animator;
            Look._torso = Torso;
            Look._leftLeg = LeftLeg;
            Look._rightLeg = RightLeg;
            Look._leftArm = LeftArm;
            Look._rightArm = RightArm;
            Look._strideSpeed = StrideSpeed;
        }

        public SceneNode Root { get; }

        public SceneNode Body { get; }

        public AnimationController Animator { get; }

        public CharacterLook Look { get; }

        public SceneNode Torso { get; }

        public SceneNode LeftLeg { get; }

        public SceneNode RightLeg { get; }

        public SceneNode LeftArm { get; }

        public SceneNode RightArm { get; }

        // One frame of walking along +Z at the speed given, the body turning by the given radians a second.
        public void Step(TestScene test, float speed, float turn = 0f)
        {
            // The nodes move before the frame runs, so that the frame sees exactly one step of
            // walking and turning. The walk goes along the world's +Z even while the body turns.
            Root.Position += new Vector3(0f, 0f, speed * TestScene.FrameTime);
            Body.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * TestScene.FrameTime);
            test.RunFrames(1);
        }
    }

    [Fact]
    public void Walking_swings_legs_and_arms_against_each_other_and_bobs_the_torso_without_breathing()
    {
        using var test = new TestScene();
        var rig = new Rig(test);
        rig.Animator.SetInt("State", 0);
        var heights = new List<float>();
        var maxSwing = 0f;
        for (var i = 0; i < 120; i++)
        {
            rig.Step(test, StrideSpeed);
            heights.Add(rig.Torso.LocalPosition.Y);
            maxSwing = MathF.Max(maxSwing, MathF.Abs(rig.LeftLeg.Forward.Y));
            // Flipping the height of the left leg's direction must give the right leg's, so the
            // legs swing by equal and opposite angles: (0, 0.3, 0.95) on one side means (0, -0.3,
            // 0.95) on the other.
            Assert.True(Vector3.Distance(rig.LeftLeg.Forward * new Vector3(1f, -1f, 1f), rig.RightLeg.Forward) < 1e-4f);
            // The left arm goes with the right leg.
            Assert.True(rig.LeftArm.LocalRotation.X * rig.RightLeg.LocalRotation.X >= 0f);
            // For a swing about X, the sign of the quaternion's X tells which way the limb goes. A
            // product of zero is allowed because the limbs pass through rest on every swing.
            Assert.True(rig.LeftArm.LocalRotation.X * rig.LeftLeg.LocalRotation.X <= 0f);
        }

        Assert.True(rig.Look.WalkWeight > 0.99f);
        Assert.Equal(1f, rig.Animator.GetFloat(CharacterAnimation.MOVE_BLEND), 3);
        // The height of a unit direction is the sine of its pitch, so 0.3 means the leg swings
        // past about 17 degrees.
        Assert.True(maxSwing > 0.3f);
        Assert.True(heights.Max() - heights.Min() > 0.03f);
        // The bob only lifts the torso: it must not sink below its rest height.
        Assert.All(heights, h => Assert.True(h >= 1f - 1e-6f));
        // Breathing shows as a change in the torso's height scale, so a scale of 1 means the walk
        // has faded it out.
        Assert.Equal(1f, rig.Torso.LocalScale.Y, 2);
    }

    // The speed the character goes at: the share of a full stride given to the controller, and how far a
    // leg swings at most.
    [Theory]
    [InlineData(0f, 0f, 0f, 0.01f)]
    [InlineData(1f, 0.25f, 0.08f, 0.16f)]
    [InlineData(4f, 1f, 0.4f, 0.55f)]
    public void The_stride_follows_the_speed_given_to_the_controller(float speed, float share, float minSwing, float maxSwing)
    {
        using var test = new TestScene();
        var rig = new Rig(test);
        rig.Animator.SetInt("State", 0);
        var swing = 0f;
        for (var i = 0; i < 180; i++)
        {
            rig.Step(test, speed);
            // Skips the first 61 frames, so the largest swing is taken from a settled walk and not
            // from its start.
            if (i > 60)
                swing = MathF.Max(swing, MathF.Abs(rig.LeftLeg.Forward.Y));
        }

        // The share is speed over stride speed: 1 / 4 = 0.25, and 4 / 4 = 1.
        Assert.Equal(share, rig.Animator.GetFloat(CharacterAnimation.MOVE_BLEND), 3);
        Assert.InRange(swing, minSwing, maxSwing);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    public void The_torso_leans_into_a_turn_and_straightens_after_it(float turn)
    {
        using var test = new TestScene();
        var rig = new Rig(test);
        rig.Animator.SetInt("State", 0);
        for (var i = 0; i < 60; i++)
            rig.Step(test, StrideSpeed, turn);

        // Turning right (a positive turn about up) tips the torso's top toward the body's right, +X.
        var tilt = Vector3.Transform(Vector3.UnitY, rig.Torso.LocalRotation).X;
        // The look's own value and the torso's real pose are checked apart, since a right lean
        // value could still be applied to the wrong side.
        Assert.True(MathF.Sign(rig.Look.Lean) == MathF.Sign(turn) && MathF.Abs(rig.Look.Lean) > 5f, $"lean {rig.Look.Lean}");
        Assert.True(MathF.Sign(tilt) == MathF.Sign(turn), $"tilt {tilt}");

        for (var i = 0; i < 60; i++)
            rig.Step(test, StrideSpeed);
        Assert.True(MathF.Abs(rig.Look.Lean) < 0.1f);
    }

    [Fact]
    public void Undrawn_the_limbs_stay_put_and_once_drawn_the_look_measures_from_where_the_body_stands_then()
    {
        using var test = new TestScene();
        var rig = new Rig(test);
        rig.Animator.SetInt("State", 0);
        test.Engine.Displays.IsDrawn = false;
        for (var i = 0; i < 90; i++)
            rig.Step(test, StrideSpeed, turn: 2f);
        // Exact equality is meant: no undrawn frame may touch the limbs or the torso at all.
        Assert.Equal(Quaternion.Identity, rig.LeftLeg.LocalRotation);
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Torso.LocalPosition);

        // Drawn again, the look takes up from where the body stands, not from where it stood before the
        // undrawn frames: no leap of speed or turn for the walk and the turns it missed.
        test.Engine.Displays.IsDrawn = true;
        rig.Step(test, StrideSpeed);
        // The first drawn frame may read anything up to a full stride, but no more. Measured from
        // before the gap, it would take 91 frames of walking for one.
        Assert.InRange(rig.Animator.GetFloat(CharacterAnimation.MOVE_BLEND), 0f, 1.001f);
        rig.Step(test, StrideSpeed);
        // By the second drawn frame there is a drawn frame to measure from, so the speed must be
        // right again.
        Assert.Equal(1f, rig.Animator.GetFloat(CharacterAnimation.MOVE_BLEND), 3);
        Assert.True(MathF.Abs(rig.Look.Lean) < 0.1f, $"lean {rig.Look.Lean}");
        Assert.NotEqual(Quaternion.Identity, rig.LeftLeg.LocalRotation);
    }

    [Fact]
    public void Standing_brings_legs_and_arms_back_and_breathes_in_place()
    {
        using var test = new TestScene();
        var rig = new Rig(test);
        rig.Animator.SetInt("State", 0);
        for (var i = 0; i < 37; i++)
            rig.Step(test, StrideSpeed);
        rig.Animator.SetInt("State", 1);
        // Step is no longer called, so the root stands still while the walk has two seconds to
        // fade before anything is sampled.
        test.RunSeconds(2f);

        var scales = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            test.RunFrames(1);
            scales.Add(rig.Torso.LocalScale.Y);
        }

        Assert.True(rig.Look.WalkWeight < 0.01f);
        Assert.True(MathF.Abs(rig.LeftLeg.Forward.Y) < 0.01f);
        Assert.True(MathF.Abs(rig.RightArm.Forward.Y) < 0.01f);
        Assert.Equal(0f, rig.Animator.GetFloat(CharacterAnimation.MOVE_BLEND));
        Assert.Equal(1f, rig.Torso.LocalPosition.Y, 2);
        // Breathing must stretch the torso both above and below its rest scale, so the 180 sampled
        // frames have to hold a high and a low.
        Assert.True(scales.Max() > 1.02f && scales.Min() < 0.98f);
    }
}
