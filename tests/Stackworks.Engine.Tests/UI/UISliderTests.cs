/*
 * Checks that a UISlider keeps its value between zero and its maximum and shows it through the
 * Fill rectangle. NewSlider builds the bar, the slider and the fill, and the tests then set
 * MaxValue and Value and read the results without running a frame.
 */
using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.UI;

public class UISliderTests
{
    private readonly UIScene _scene = new();

    /// <summary>
    /// The values are clamped at both ends: -1 becomes 0 and 9 becomes 4. A maximum of zero must
    /// give the fraction 0, where a plain division would be 0 / 0 and yield NaN.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 1f, 0.25f)]
    [InlineData(4f, -1f, 0f, 0f)]
    [InlineData(4f, 9f, 4f, 1f)]
    [InlineData(0f, 3f, 0f, 0f)]
    public void ValueStaysWithinItsRange(float max, float set, float value, float fraction)
    {
        var slider = NewSlider();

        slider.MaxValue = max;
        slider.Value = set;

        Assert.Equal(value, slider.Value);
        Assert.Equal(fraction, slider.NormalizedValue);
        Assert.Equal(fraction, slider.Fill!.AnchorMax.X);
    }

    [Fact]
    public void FillStretchesFromTheLeftEdgeToTheValue()
    {
        var slider = NewSlider();
        slider.MaxValue = 2f;

        slider.Value = 0.5f;

        var bar = slider.Object.GetComponent<UIRect>()!.Rect;
        var fill = slider.Fill!.Rect;
        Assert.Equal(bar.Min, fill.Min);
        // 0.5 of 2 is a quarter, so the fill ends 100 pixels into the 400 wide bar.
        Assert.Equal(bar.Min.X + bar.Width / 4f, fill.Max.X, 1e-3f);
        Assert.Equal(bar.Max.Y, fill.Max.Y);
    }

    [Fact]
    public void LoweringTheMaximumBringsTheValueDown()
    {
        var slider = NewSlider();
        slider.MaxValue = 10f;
        slider.Value = 8f;

        // The value is not set again, so changing the maximum has to clamp it.
        slider.MaxValue = 5f;

        Assert.Equal(5f, slider.Value);
    }

    private UISlider NewSlider()
    {
        var bar = _scene.AddRect("Bar", new Vector2(640f, 100f), new Vector2(400f, 20f));
        var slider = bar.Object.AddComponent<UISlider>();
        var fill = _scene.Loop.Scene.CreateObject("Fill", bar.Node).AddComponent<UIRect>();
        // Stretched over the bar with no extra size, the fill's edges lie exactly on its anchors.
        // The slider can then show its value by moving AnchorMax.X alone.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.Size = Vector2.Zero;
        slider.Fill = fill;
        return slider;
    }
}
