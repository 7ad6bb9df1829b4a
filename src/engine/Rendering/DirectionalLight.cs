using Stackworks.Engine.Core;

namespace Stackworks.Engine.Rendering;

/// <summary>Sunlight shining along its node's forward (+Z) axis, with the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get;
        set => field = Finite.Check(value, nameof(Intensity));
    } = 1f;

    /// <summary>Light that reaches every surface, lit or not.</summary>
    public Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f);

    protected internal override void OnEnable() => Engine.Displays.Add(this);

    protected internal override void OnDisable() => Engine.Displays.Remove(this);
}
