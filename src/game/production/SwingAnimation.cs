using System.Numerics;

namespace Stackworks.Game.Production;

/// <summary>
/// A part that goes to and fro while the factory works: it tilts about an axis (a hammer, an axe) and
/// shifts along an offset (a cart on rails), both on one sine beat. Stopping lets it settle at rest.
/// </summary>
public sealed class SwingAnimation : ObjectAnimation
{
    private const float SETTLE_RATE = 6f;

    internal Vector3 _axis = Vector3.UnitX;
    internal float _degrees;
    internal Vector3 _offset;
    internal float _beatsPerSecond = 1f;

    // Hammers strike: only the upper half of the beat is used, so the part rests on its low point between blows.
    internal bool _strike;

    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _phase;
    private float _weight;
    private bool _working;

    public override void StartAnimation()
    {
        _working = true;
        Enabled = true;
    }

    public override void StopAnimation() => _working = false;

    // The pose the designer gave it, before the first swing.
    protected override void OnStart()
    {
        _restPosition = Node.LocalPosition;
        _restRotation = Node.LocalRotation;
    }

    protected override void OnFrame()
    {
        var dt = DeltaTime;
        _weight += ((_working ? 1f : 0f) - _weight) * Math.Clamp(dt * SETTLE_RATE, 0f, 1f);
        _phase = (_phase + _beatsPerSecond * 2f * MathF.PI * dt) % (2f * MathF.PI);
        var wave = MathF.Sin(_phase);
        if (_strike)
            wave = MathF.Abs(wave);
        wave *= _weight;
        if (Engine.Displays.IsDrawn)
        {
            Node.LocalRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), _degrees * (MathF.PI / 180f) * wave);
            Node.LocalPosition = _restPosition + _offset * wave;
        }

        if (!_working && _weight < 0.01f)
        {
            Node.LocalRotation = _restRotation;
            Node.LocalPosition = _restPosition;
            Enabled = false;
        }
    }
}
