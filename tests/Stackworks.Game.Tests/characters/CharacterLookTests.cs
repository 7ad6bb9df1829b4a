using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Engine.Core;
using Stackworks.Game.Characters;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Characters;

public sealed class CharacterLookTests
{
    private sealed class Rig
    {
        public Rig(TestScene test)
        {
            var root = test.Create("Character");
            Animator = root.AddComponent<AnimationController>();
            Look = root.AddComponent<CharacterLook>();
            Torso = test.Create("Torso", root).Node;
            Torso.LocalPosition = new Vector3(0f, 1f, 0f);
            LeftLeg = test.Create("LeftLeg", root).Node;
            RightLeg = test.Create("RightLeg", root).Node;
            Look._animator = Animator;
            Look._torso = Torso;
            Look._leftLeg = LeftLeg;
            Look._rightLeg = RightLeg;
        }

        public AnimationController Animator { get; }

        public CharacterLook Look { get; }

        public SceneNode Torso { get; }

        public SceneNode LeftLeg { get; }

        public SceneNode RightLeg { get; }
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_bobs_the_torso_without_breathing()
    {
        using var test = new TestScene();
        var rig = new Rig(test);
        rig.Animator.SetInt("State", 0);
        var heights = new List<float>();
        var maxSwing = 0f;
        for (var i = 0; i < 120; i++)
        {
            test.RunFrames(1);
            heights.Add(rig.Torso.LocalPosition.Y);
            maxSwing = MathF.Max(maxSwing, MathF.Abs(rig.LeftLeg.Forward.Y));
            Assert.True(Vector3.Distance(rig.LeftLeg.Forward * new Vector3(1f, -1f, 1f), rig.RightLeg.Forward) < 1e-4f);
        }

        Assert.True(rig.Look.WalkWeight > 0.99f);
        Assert.True(maxSwing > 0.3f);
        Assert.True(heights.Max() - heights.Min() > 0.03f);
        Assert.All(heights, h => Assert.True(h >= 1f - 1e-6f));
        Assert.Equal(1f, rig.Torso.LocalScale.Y, 2);
    }

    [Fact]
    public void Standing_brings_the_legs_back_and_breathes_in_place()
    {
        using var test = new TestScene();
        var rig = new Rig(test);
        rig.Animator.SetInt("State", 0);
        test.RunFrames(37);
        rig.Animator.SetInt("State", 1);
        test.RunSeconds(2f);

        var scales = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            test.RunFrames(1);
            scales.Add(rig.Torso.LocalScale.Y);
        }

        Assert.True(rig.Look.WalkWeight < 0.01f);
        Assert.True(MathF.Abs(rig.LeftLeg.Forward.Y) < 0.01f);
        Assert.Equal(1f, rig.Torso.LocalPosition.Y, 2);
        Assert.True(scales.Max() > 1.02f && scales.Min() < 0.98f);
    }
}
