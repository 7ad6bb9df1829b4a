using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Game.UI;

/// <summary>
/// A short burst of confetti: each piece is flung up and out when the burst is shown, tumbles, falls back
/// and lies still on the ground until the burst is put away.
/// </summary>
public sealed class ConfettiBurst : Component
{
    private const float GRAVITY = 14f;
    private const float GROUND = 0.05f;

    internal SceneNode[] _pieces = Array.Empty<SceneNode>();
    internal float _speed = 7f;

    private Vector3[] _velocity = Array.Empty<Vector3>();
    private Vector3[] _spin = Array.Empty<Vector3>();

    protected override void OnEnable()
    {
        if (_velocity.Length != _pieces.Length)
        {
            _velocity = new Vector3[_pieces.Length];
            _spin = new Vector3[_pieces.Length];
        }

        for (var i = 0; i < _pieces.Length; i++)
        {
            // Evenly round the circle with a seeded wobble, so that no burst leaves a gap.
            var angle = (i + Random.Value() * 0.8f) * (2f * MathF.PI / _pieces.Length);
            var outward = _speed * (0.35f + 0.35f * Random.Value());
            _velocity[i] = new Vector3(MathF.Cos(angle) * outward, _speed * (0.9f + 0.5f * Random.Value()), MathF.Sin(angle) * outward);
            _spin[i] = new Vector3(Random.Range(-720, 720), Random.Range(-720, 720), Random.Range(-720, 720));
            _pieces[i].LocalPosition = new Vector3(0f, 1f, 0f);
            _pieces[i].LocalEulerAngles = Vector3.Zero;
        }
    }

    protected override void OnFrame()
    {
        var dt = DeltaTime;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            var position = piece.LocalPosition;
            if (position.Y <= GROUND && _velocity[i].Y <= 0f)
                continue;
            // Paper flutters: the fall is held back, so pieces drift down more slowly than they rose.
            _velocity[i].Y -= GRAVITY * dt;
            var velocity = _velocity[i].Y < 0f ? _velocity[i] with { Y = _velocity[i].Y * 0.45f } : _velocity[i];
            position += velocity * dt;
            if (position.Y < GROUND)
                position.Y = GROUND;
            piece.LocalPosition = position;
            piece.LocalEulerAngles += _spin[i] * dt;
        }
    }
}
