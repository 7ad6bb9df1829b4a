/*
 * Checks how a UISliderInput turns presses, drags and nudges into slider values, and when it
 * raises ValueChanged. NewInput builds a control on the test's own scene, the test drives it by
 * pointer or Nudge, and the asserts compare the slider's value with the changes collected in
 * _changes.
 */
using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

public class UISliderInputTests
{
    private readonly UIScene _scene = new();
    private readonly List<float> _changes = new();

    // A bar 200 pixels wide from x 100 to 300, at y 100.
    private UISliderInput NewInput(float max = 100f, float step = 5f, float value = 50f)
    {
        var input = _scene.Add<UISliderInput>("Volume", new Vector2(200f, 100f), new Vector2(200f, 40f));
        var slider = input.Object.AddComponent<UISlider>();
        slider.MaxValue = max;
        slider.Value = value;
        input.Slider = slider;
        input.Step = step;
        // Subscribed after the start value is set, so setting up the slider adds nothing to
        // _changes.
        input.ValueChanged += _changes.Add;
        _scene.Step();
        return input;
    }

    /// <summary>
    /// The value is (x - 100) / 200 * 100, rounded to the step of 5: x 151 gives 25.5 and goes to
    /// 25, x 156 gives 28 and goes to 30.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(150f, 25f)]
    [InlineData(151f, 25f)]
    [InlineData(156f, 30f)]
    [InlineData(300f, 100f)]
    [InlineData(299f, 100f)]
    public void A_press_sets_the_value_at_the_pointer_on_the_nearest_step(float x, float value)
    {
        var input = NewInput();

        _scene.Press(new Vector2(x, 100f));

        Assert.Equal(value, input.Slider!.Value);
        Assert.Equal(new[] { value }, _changes);
    }

    [Fact]
    public void A_drag_that_began_on_the_bar_follows_the_pointer_beyond_its_ends()
    {
        var input = NewInput();

        // The press lands on 50, the value already held, so it reports no change and the list
        // starts with 75.
        _scene.Press(new Vector2(200f, 100f));
        _scene.Drag(new Vector2(250f, 160f));
        _scene.Drag(new Vector2(900f, 160f));
        _scene.Release(new Vector2(900f, 160f));

        Assert.Equal(100f, input.Slider!.Value);
        Assert.Equal(new[] { 75f, 100f }, _changes);
    }

    [Fact]
    public void A_press_beside_the_bar_changes_nothing()
    {
        var input = NewInput();

        _scene.Tap(new Vector2(50f, 100f));

        Assert.Equal(50f, input.Slider!.Value);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// The target is 50 + steps * 5, held within 0 to 100: 30 steps would give 200 and end at 100,
    /// reported as one change.
    /// </summary>
    [Theory]
    [InlineData(1, 55f)]
    [InlineData(-2, 40f)]
    [InlineData(30, 100f)]
    [InlineData(-30, 0f)]
    public void A_nudge_moves_by_whole_steps_within_the_range(int steps, float value)
    {
        var input = NewInput();

        input.Nudge(steps);

        Assert.Equal(value, input.Slider!.Value);
        Assert.Equal(new[] { value }, _changes);
    }

    [Fact]
    public void A_nudge_at_the_end_of_the_range_tells_nobody()
    {
        var input = NewInput(value: 100f);

        input.Nudge(1);

        Assert.Empty(_changes);
    }

    [Fact]
    public void A_control_that_is_not_interactable_is_not_moved()
    {
        var input = NewInput();
        input.Interactable = false;

        input.Nudge(1);
        _scene.Press(new Vector2(300f, 100f));

        Assert.Equal(50f, input.Slider!.Value);
        Assert.Empty(_changes);
    }
}
