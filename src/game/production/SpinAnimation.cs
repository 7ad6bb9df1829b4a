using System.Numerics;

namespace Stackworks.Game.Production;

/// <summary>A part that turns about one of its own axes while the factory works (a saw blade, a crane's boom), and stops where it is.</summary>
public sealed class SpinAnimation : ObjectAnimation
{
    internal Vector3 _axis = Vector3.UnitY;
    internal float _degreesPerSecond = 180f;

    private Quaternion _rest = Quaternion.Identity;
    private float _angle;

    public override void StartAnimation() => Enabled = true;

    public override void StopAnimation() => Enabled = false;

    // The pose the designer gave it, before the first turn.
    protected override void OnStart() => _rest = Node.LocalRotation;

    protected override void OnFrame()
    {
        _angle = (_angle + _degreesPerSecond * DeltaTime) % 360f;
        if (Engine.Displays.IsDrawn)
            Node.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), _angle * (MathF.PI / 180f));
    }
}
