using Stackworks.Engine.Core;

namespace Stackworks.Engine.UI;

/// <summary>A bar that shows <see cref="Value"/> out of <see cref="MaxValue"/>.</summary>
public sealed class UISlider : Component
{
    public float MaxValue { get; set; } = 1f;

    public float Value { get; set; }
}
