/*
 * Checks the two ways a production bar can move: set from outside by the time left, or advancing
 * by itself with the frame time. Setup chooses between them by its second argument and sets the
 * slider's maximum, so it comes before anything else in each test.
 */
using Stackworks.Engine.UI;
using Stackworks.Game.Production;
using Stackworks.Game.Tests.Fixtures;

namespace Stackworks.Game.Tests.Production;

public sealed class ProductionProgressBarTests : IDisposable
{
    private readonly TestScene _scene = new();
    private readonly ProductionProgressBar _bar;
    private readonly UISlider _slider;

    public ProductionProgressBarTests()
    {
        _bar = _scene.Add<ProductionProgressBar>("Bar");
        _slider = _bar.Object.AddComponent<UISlider>();
        _bar._progressSlider = _slider;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The value is the maximum less the time left, held between 0 and 3: 0.5 s left gives 2.5,
    /// -0.2 would give 3.2 and stops at 3, and 4 would give -1 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(-0.2f, 3f)]
    [InlineData(4f, 0f)]
    public void The_time_left_sets_the_value_within_the_range(float leftTime, float value)
    {
        _bar.Setup(3f, false);

        _bar.SetLeftTime(leftTime);

        Assert.Equal(value, _slider.Value, 1e-5f);
    }

    [Fact]
    public void Setup_gives_the_maximum_and_starts_from_zero()
    {
        _bar.Setup(2f, false);
        _bar.SetLeftTime(0.5f);

        _bar.Setup(4f, false);

        Assert.Equal(4f, _slider.MaxValue);
        Assert.Equal(0f, _slider.Value);
    }

    [Fact]
    public void A_self_advancing_bar_grows_with_the_frame_time_up_to_its_maximum_while_shown()
    {
        _bar.Setup(0.5f, true);
        // 15 frames are 0.25 s. The same time with the object inactive adds nothing, and the last
        // 60 frames would go far past the maximum of 0.5.
        _scene.RunFrames(15);
        Assert.Equal(0.25f, _slider.Value, 1e-4f);

        _bar.Object.SetActive(false);
        _scene.RunFrames(15);
        Assert.Equal(0.25f, _slider.Value, 1e-4f);

        _bar.Object.SetActive(true);
        _scene.RunFrames(60);
        Assert.Equal(0.5f, _slider.Value);
    }

    [Fact]
    public void A_bar_driven_by_the_time_left_stays_where_it_was_set()
    {
        _bar.Setup(2f, false);
        _bar.SetLeftTime(1.5f);

        // A bar that advanced by itself would reach 1 in these 0.5 s.
        _scene.RunFrames(30);

        Assert.Equal(0.5f, _slider.Value);
    }
}
