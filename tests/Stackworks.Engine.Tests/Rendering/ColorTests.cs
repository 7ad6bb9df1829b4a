/*
 * Checks colour arithmetic, and that labels and sprites can be faded by tweening their alpha
 * alone.
 */
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tweening;

namespace Stackworks.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 255)]
    public void BytesAreClampedAndRounded(float channel, byte expected)
    {
        var (r, g, b, a) = new Color(channel, channel, channel, channel).ToBytes();

        Assert.Equal([expected, expected, expected, expected], new[] { r, g, b, a });
    }

    [Fact]
    public void TintMultipliesChannelByChannel()
    {
        var tinted = new Color(1f, 0.5f, 0.25f, 1f) * new Color(0.5f, 0.5f, 1f, 0.5f);

        // Alpha is multiplied like the other channels. The factors are exact in binary, so no
        // tolerance is needed.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 0.5f), tinted);
    }

    [Fact]
    public void LabelAndSpriteFadeTheirAlphaThroughATween()
    {
        var loop = new EngineLoop();
        var obj = loop.Scene.CreateObject("Effect");
        var label = obj.AddComponent<TextLabel>();
        label.Color = Color.Yellow;
        var sprite = obj.AddComponent<SpriteDisplay>();
        loop.Tweens.Value(label, 1f, 0f, 1f, static (target, alpha) => ((TextLabel)target!).Alpha = alpha)
            .SetEase(Ease.Linear).SetDelay(0.5f);
        loop.Tweens.Value(sprite, 1f, 0f, 1f, static (target, alpha) => ((SpriteDisplay)target!).Alpha = alpha)
            .SetEase(Ease.Linear);

        // Eight steps of 0.125 make exactly one second. The sprite's fade is then over, while the
        // label's, held back by its 0.5 s delay, is halfway at 0.5.
        for (var i = 0; i < 8; i++)
            loop.Step(0.125f);

        Assert.Equal(0.5f, label.Alpha, 1e-4f);
        Assert.Equal(Color.Yellow.R, label.Color.R);
        Assert.Equal(0f, sprite.Alpha, 1e-4f);
    }
}
