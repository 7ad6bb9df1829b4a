/*
 * Checks that DevicePan limits a pan to -1..1 and turns it into (1 - pan) / 2, so -0.5 gives 0.75.
 */
using Stackworks.Desktop.Window;

namespace Stackworks.Desktop.Tests.Window;

public class RaylibAudioOutputTests
{
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(-0.5f, 0.75f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-3f, 1f)]
    public void Pans_map_onto_the_device_range_with_its_left_at_1(float pan, float devicePan)
    {
        Assert.Equal(devicePan, RaylibAudioOutput.DevicePan(pan), 6);
    }
}
