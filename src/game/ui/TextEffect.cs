using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tweening;

namespace Stackworks.Game.UI;

/// <summary>A one-shot text that rises, fades out with its picture and then removes its object.</summary>
public sealed class TextEffect : Component
{
    internal TextLabel? text;
    internal SpriteDisplay? spriteRenderer;
    internal float height = 1f;
    internal float time = 1f;
    internal float delay = 0.5f;

    public void Initialize(string content)
    {
        var label = text!;
        var sprite = spriteRenderer!;
        label.Text = content;
        Tweens.Move(Node, Node.Position + new Vector3(0f, height, 0f), time).SetEase(Ease.OutBack);
        Tweens.Value(label, label.Alpha, 0f, time, static (target, alpha) => ((TextLabel)target!).Alpha = alpha)
            .SetDelay(delay);
        Tweens.Value(sprite, sprite.Alpha, 0f, time, static (target, alpha) => ((SpriteDisplay)target!).Alpha = alpha)
            .SetDelay(delay)
            .OnComplete(static state => DestroyEffect((SceneObject)state!), Object);
    }

    // Destroyed, not pooled: each effect is made for one text.
    private static void DestroyEffect(SceneObject effect) => effect.Scene?.Destroy(effect);
}
