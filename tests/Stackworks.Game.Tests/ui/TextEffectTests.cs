/*
 * Plays a floating text effect in quarter-second frames and checks its height, fade and end at
 * chosen moments.
 */
using System.Numerics;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Tests.Fixtures;
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class TextEffectTests
{
    [Fact]
    public void The_text_rises_past_its_height_and_settles_while_text_and_picture_fade_then_the_object_goes()
    {
        using var scene = new TestScene();
        var effect = scene.Add<TextEffect>("Effect");
        effect.Node.Position = new Vector3(1f, 2f, 3f);
        effect.text = effect.Object.AddComponent<TextLabel>();
        effect.spriteRenderer = scene.Add<SpriteDisplay>("Icon", effect.Object);

        effect.Initialize("+3");
        Assert.Equal("+3", effect.text.Text);

        // Half a second in, the fade has not begun; a quarter second later it is under way.
        scene.RunFrames(2, 0.25f);
        Assert.Equal(1f, effect.text.Alpha);
        Assert.Equal(1f, effect.spriteRenderer.Alpha);

        // The out-back ease overshoots before it settles.
        scene.RunFrames(1, 0.25f);
        Assert.True(effect.Node.Position.Y > 3f);
        Assert.True(effect.text.Alpha is > 0f and < 1f);

        scene.RunFrames(1, 0.25f);
        // After one second the overshoot is gone and the effect rests exactly one unit above its
        // start, with x and z untouched.
        Assert.Equal(new Vector3(1f, 3f, 3f), effect.Node.Position);

        scene.RunFrames(2, 0.25f);
        Assert.Equal(0f, effect.text.Alpha);
        Assert.Equal(0f, effect.spriteRenderer.Alpha);
        // By 1.5 seconds the effect has removed its own object, with no call from outside.
        Assert.True(effect.Object.IsDestroyed);
    }
}
