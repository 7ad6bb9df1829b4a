using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Engine.Core;

namespace Stackworks.Game.Characters;

/// <summary>
/// Animates a character built from primitive parts by its animation controller's "State": swinging legs
/// and a bob while it walks (0), a slow breath while it stands (1), blending from one to the other.
/// </summary>
public sealed class CharacterLook : Component
{
    private const float STRIDES_PER_SECOND = 1.6f;
    private const float LEG_SWING_DEGREES = 30f;
    private const float BOB_HEIGHT = 0.06f;
    private const float BREATHS_PER_SECOND = 0.4f;
    private const float BREATH_SCALE = 0.03f;

    // Share of the way between the two looks covered per second.
    private const float BLEND_RATE = 8f;

    internal AnimationController? _animator;
    internal SceneNode? _torso;
    internal SceneNode? _leftLeg;
    internal SceneNode? _rightLeg;

    private Vector3 _torsoRestPosition;
    private Vector3 _torsoRestScale = Vector3.One;
    private Quaternion _leftLegRest = Quaternion.Identity;
    private Quaternion _rightLegRest = Quaternion.Identity;
    private float _stridePhase;
    private float _breathPhase;
    private float _walkWeight;

    // How far the look is from standing (0) to walking (1).
    public float WalkWeight => _walkWeight;

    protected override void OnStart()
    {
        if (_torso != null)
        {
            _torsoRestPosition = _torso.LocalPosition;
            _torsoRestScale = _torso.LocalScale;
        }

        if (_leftLeg != null)
            _leftLegRest = _leftLeg.LocalRotation;
        if (_rightLeg != null)
            _rightLegRest = _rightLeg.LocalRotation;
    }

    // After the frame's logic, so the look shows the state the character ended the frame in.
    protected override void OnLateFrame()
    {
        if (_animator == null)
            return;
        var dt = DeltaTime;
        var walking = _animator.GetInt(CharacterAnimation.STATE) == 0 ? 1f : 0f;
        _walkWeight += (walking - _walkWeight) * Math.Clamp(dt * BLEND_RATE, 0f, 1f);
        _stridePhase = Advance(_stridePhase, STRIDES_PER_SECOND, dt);
        _breathPhase = Advance(_breathPhase, BREATHS_PER_SECOND, dt);

        var stride = MathF.Sin(_stridePhase);
        var swing = _walkWeight * LEG_SWING_DEGREES * (MathF.PI / 180f) * stride;
        if (_leftLeg != null)
            _leftLeg.LocalRotation = _leftLegRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        if (_rightLeg != null)
            _rightLeg.LocalRotation = _rightLegRest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
        if (_torso != null)
        {
            _torso.LocalPosition = _torsoRestPosition + new Vector3(0f, _walkWeight * BOB_HEIGHT * MathF.Abs(stride), 0f);
            var breath = 1f + (1f - _walkWeight) * BREATH_SCALE * MathF.Sin(_breathPhase);
            _torso.LocalScale = new Vector3(_torsoRestScale.X, _torsoRestScale.Y * breath, _torsoRestScale.Z);
        }
    }

    // Kept within one turn so the phase never loses precision over a long session.
    private static float Advance(float phase, float cyclesPerSecond, float dt) =>
        (phase + cyclesPerSecond * 2f * MathF.PI * dt) % (2f * MathF.PI);
}
