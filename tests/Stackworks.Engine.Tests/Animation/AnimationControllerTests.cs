/*
 * Covers the parameter store of AnimationController: ints, floats, bools and triggers, each looked
 * up by name. Most tests add a controller to a fresh TestScene, set values and read them back. The
 * clone test instead starts from a template and instantiates it, to show that values are copied
 * and then kept apart.
 */
using Stackworks.Engine.Animation;
using Stackworks.Engine.Tests.Fixtures;

namespace Stackworks.Engine.Tests.Animation;

public sealed class AnimationControllerTests
{
    [Fact]
    public void Parameters_never_set_read_as_zero_and_false()
    {
        using var test = new TestScene();
        var controller = test.Add<AnimationController>("Character");

        // Reading a name that was not set gives the kind's default and does not throw.
        Assert.Equal(0, controller.GetInt("State"));
        Assert.Equal(0f, controller.GetFloat("Move_Blend"));
        Assert.False(controller.GetBool("Grounded"));
        Assert.False(controller.IsTriggerSet("Jump"));
    }

    [Fact]
    public void Each_kind_keeps_its_own_value_under_the_same_name()
    {
        using var test = new TestScene();
        var controller = test.Add<AnimationController>("Character");

        // The second SetInt comes after the float and bool writes, so it shows both that it
        // replaces the earlier int and that it leaves the other kinds alone.
        controller.SetInt("State", 1);
        controller.SetFloat("State", 0.5f);
        controller.SetBool("State", true);
        controller.SetInt("State", 2);

        Assert.Equal(2, controller.GetInt("State"));
        Assert.Equal(0.5f, controller.GetFloat("State"));
        Assert.True(controller.GetBool("State"));
        Assert.False(controller.IsTriggerSet("State"));
    }

    [Fact]
    public void A_trigger_is_consumed_once_however_often_it_was_set()
    {
        using var test = new TestScene();
        var controller = test.Add<AnimationController>("Character");

        // A trigger is a flag and not a counter: two sets give one successful consume. The three
        // frames in between show that it stays pending until something consumes it.
        controller.SetTrigger("Wave");
        controller.SetTrigger("Wave");
        test.RunFrames(3);

        Assert.True(controller.IsTriggerSet("Wave"));
        Assert.True(controller.ConsumeTrigger("Wave"));
        Assert.False(controller.ConsumeTrigger("Wave"));
        Assert.False(controller.IsTriggerSet("Wave"));
    }

    [Fact]
    public void A_reset_trigger_is_not_consumed()
    {
        using var test = new TestScene();
        var controller = test.Add<AnimationController>("Character");

        controller.SetTrigger("Wave");
        controller.ResetTrigger("Wave");

        Assert.False(controller.ConsumeTrigger("Wave"));
    }

    [Fact]
    public void A_clone_starts_from_the_template_values_and_changes_apart_from_it()
    {
        using var test = new TestScene();
        var template = TestScene.Template("Bot");
        var original = template.AddComponent<AnimationController>();
        original.SetInt("State", 1);
        original.SetFloat("Idle_Blend", 0.25f);
        original.SetBool("Carrying", true);
        original.SetTrigger("Wave");

        var clone = test.Scene.Instantiate(template).GetComponent<AnimationController>()!;
        clone.SetInt("State", 0);
        clone.SetFloat("Idle_Blend", 1f);
        clone.SetBool("Carrying", false);
        // This succeeds only if the pending trigger was copied to the clone. The original's
        // trigger must still be set afterwards, so the two cannot share storage.
        Assert.True(clone.ConsumeTrigger("Wave"));

        Assert.Equal(1, original.GetInt("State"));
        Assert.Equal(0.25f, original.GetFloat("Idle_Blend"));
        Assert.True(original.GetBool("Carrying"));
        Assert.True(original.IsTriggerSet("Wave"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_is_not_finite_is_refused_and_the_old_value_stays(float value)
    {
        using var test = new TestScene();
        var controller = test.Add<AnimationController>("Character");
        // A value other than the default 0 is stored first, so the last check can tell a kept
        // value from one that was cleared.
        controller.SetFloat("Move_Blend", 0.75f);

        Assert.Throws<ArgumentOutOfRangeException>(() => controller.SetFloat("Move_Blend", value));
        Assert.Equal(0.75f, controller.GetFloat("Move_Blend"));
    }
}
