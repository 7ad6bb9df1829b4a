using Stackworks.Desktop.Rendering;

namespace Stackworks.Desktop.Tests.Rendering;

public class ShadowPassTests
{
    // Eight steps of darkness, each the alpha byte an 8-bit buffer blends with; none below half the first step.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.06f, 0f)]
    [InlineData(0.07f, 31f / 255f)]
    [InlineData(0.5f, 127f / 255f)]
    [InlineData(0.9f, 223f / 255f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_shadows_opacity_is_drawn_at_its_step_of_darkness(float opacity, float darkness)
    {
        Assert.Equal(darkness, ShadowPass.Darkness(opacity), 6);
    }
}
