/*
 * Checks the left and right gains for a pan from -1 to 1 and their use on samples; values outside
 * act as the nearest end, NaN as the centre.
 */
using Stackworks.Desktop.Platform;

namespace Stackworks.Desktop.Tests.Platform;

public class StereoPanTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(-3f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void A_pan_fades_the_far_side_and_keeps_the_near_one(float pan, float left, float right)
    {
        var gains = StereoPan.Gains(pan);
        Assert.Equal(left, gains.Left, 6);
        Assert.Equal(right, gains.Right, 6);
    }

    [Fact]
    public void Mono_samples_are_spread_left_then_right_in_their_order()
    {
        var stereo = new float[6];
        StereoPan.Spread([0.5f, -1f, 0.25f], 0.5f, stereo);
        // Pan 0.5 gives gains 0.5 and 1, so sample 0.5 becomes 0.25, 0.5.
        Assert.Equal([0.25f, 0.5f, -0.5f, -1f, 0.125f, 0.25f], stereo);
    }
}
