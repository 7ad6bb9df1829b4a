using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Engine.Core;

namespace Stackworks.Game.Characters;

/// <summary>
/// Animates a character built from primitive parts by its animation controller: "State" says walking (0) or
/// standing (1), "Move_Blend" how fast it goes as a share of a full stride's speed. The look measures the
/// character's speed and gives it to the controller, then poses the parts from the controller's values:
/// legs and arms swing with the speed, the torso bobs and leans into turns while walking and breathes while
/// standing, blending from one look to the other.
/// </summary>
public sealed class CharacterLook : Component
{
    private const float STRIDES_PER_SECOND = 1.6f;
    private const float LEG_SWING_DEGREES = 30f;
    private const float ARM_SWING_DEGREES = 35f;
    private const float BOB_HEIGHT = 0.06f;
    private const float BREATHS_PER_SECOND = 0.4f;
    private const float BREATH_SCALE = 0.03f;

    // Degrees of lean per radian a second of turning, and the most it leans.
    private const float LEAN_PER_TURN = 6f;
    private const float LEAN_MAX_DEGREES = 14f;

    // A stride never grows past this share of the full one, however fast the character is carried.
    private const float MAX_STRIDE_SHARE = 1.3f;

    // Share of the way between two looks covered per second.
    private const float BLEND_RATE = 8f;

    internal AnimationController? _animator;
    internal SceneNode? _torso;
    internal SceneNode? _leftLeg;
    internal SceneNode? _rightLeg;
    internal SceneNode? _leftArm;
    internal SceneNode? _rightArm;

    // The speed in metres a second at which the legs take full strides.
    internal float _strideSpeed = 4f;

    private Vector3 _torsoRestPosition;
    private Vector3 _torsoRestScale = Vector3.One;
    private Quaternion _torsoRestRotation = Quaternion.Identity;
    private Quaternion _leftLegRest = Quaternion.Identity;
    private Quaternion _rightLegRest = Quaternion.Identity;
    private Quaternion _leftArmRest = Quaternion.Identity;
    private Quaternion _rightArmRest = Quaternion.Identity;
    private Vector3 _lastPosition;
    private float _lastHeading;
    private float _stridePhase;
    private float _breathPhase;
    private float _walkWeight;
    private float _strideShare;
    private float _lean;

    // The frames went by undrawn: the speed and the turn are measured afresh from where the body stands now.
    private bool _resume;

    // How far the look is from standing (0) to walking (1).
    public float WalkWeight => _walkWeight;

    /// <summary>The torso's lean in degrees, positive to the character's right.</summary>
    public float Lean => _lean;

    protected override void OnStart()
    {
        if (_torso != null)
        {
            _torsoRestPosition = _torso.LocalPosition;
            _torsoRestScale = _torso.LocalScale;
            _torsoRestRotation = _torso.LocalRotation;
        }

        _leftLegRest = _leftLeg?.LocalRotation ?? Quaternion.Identity;
        _rightLegRest = _rightLeg?.LocalRotation ?? Quaternion.Identity;
        _leftArmRest = _leftArm?.LocalRotation ?? Quaternion.Identity;
        _rightArmRest = _rightArm?.LocalRotation ?? Quaternion.Identity;
        _lastPosition = Node.Position;
        _lastHeading = Heading();
    }

    // After the frame's logic, so the look shows the state the character ended the frame in.
    protected override void OnLateFrame()
    {
        if (_animator == null)
            return;
        if (!Engine.Displays.IsDrawn)
        {
            _resume = true;
            return;
        }

        if (_resume)
        {
            _resume = false;
            _lastPosition = Node.Position;
            _lastHeading = Heading();
        }

        var dt = DeltaTime;
        MeasureSpeed(dt);
        var blend = Math.Clamp(dt * BLEND_RATE, 0f, 1f);
        var walking = _animator.GetInt(CharacterAnimation.STATE) == 0 ? 1f : 0f;
        _walkWeight += (walking - _walkWeight) * blend;
        var share = Math.Clamp(_animator.GetFloat(CharacterAnimation.MOVE_BLEND), 0f, MAX_STRIDE_SHARE);
        _strideShare += (share - _strideShare) * blend;
        _stridePhase = Advance(_stridePhase, STRIDES_PER_SECOND * MathF.Sqrt(_strideShare), dt);
        _breathPhase = Advance(_breathPhase, BREATHS_PER_SECOND, dt);

        var stride = MathF.Sin(_stridePhase);
        var reach = _walkWeight * MathF.Min(_strideShare, 1f) * stride * (MathF.PI / 180f);
        Swing(_leftLeg, _leftLegRest, LEG_SWING_DEGREES * reach);
        Swing(_rightLeg, _rightLegRest, -LEG_SWING_DEGREES * reach);
        // Each arm goes forward with the other side's leg.
        Swing(_leftArm, _leftArmRest, -ARM_SWING_DEGREES * reach);
        Swing(_rightArm, _rightArmRest, ARM_SWING_DEGREES * reach);
        LeanIntoTurn(dt, blend);
        if (_torso != null)
        {
            var bob = _walkWeight * MathF.Min(_strideShare, 1f) * BOB_HEIGHT * MathF.Abs(stride);
            _torso.LocalPosition = _torsoRestPosition + new Vector3(0f, bob, 0f);
            var breath = 1f + (1f - _walkWeight) * BREATH_SCALE * MathF.Sin(_breathPhase);
            _torso.LocalScale = new Vector3(_torsoRestScale.X, _torsoRestScale.Y * breath, _torsoRestScale.Z);
            _torso.LocalRotation = _torsoRestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_lean * (MathF.PI / 180f));
        }
    }

    // The ground speed since the last frame, as the controller's share of a full stride.
    private void MeasureSpeed(float dt)
    {
        var position = Node.Position;
        var moved = position - _lastPosition;
        _lastPosition = position;
        if (dt <= 0f)
            return;
        var speed = new Vector2(moved.X, moved.Z).Length() / dt;
        _animator!.SetFloat(CharacterAnimation.MOVE_BLEND, _strideSpeed > 0f ? speed / _strideSpeed : 0f);
    }

    // The body turns by its heading; a turn to the left leans the torso to the left, as a runner does.
    private void LeanIntoTurn(float dt, float blend)
    {
        var heading = Heading();
        var turn = heading - _lastHeading;
        _lastHeading = heading;
        if (turn > MathF.PI)
            turn -= 2f * MathF.PI;
        else if (turn < -MathF.PI)
            turn += 2f * MathF.PI;
        var target = dt > 0f ? Math.Clamp(turn / dt * LEAN_PER_TURN, -LEAN_MAX_DEGREES, LEAN_MAX_DEGREES) * _walkWeight : 0f;
        _lean += (target - _lean) * blend;
    }

    // The heading of the body that carries the torso, about the world's up: 0 facing +Z, growing towards +X.
    private float Heading()
    {
        var body = _torso?.Parent;
        if (body == null)
            return 0f;
        var forward = body.Forward;
        return MathF.Atan2(forward.X, forward.Z);
    }

    private static void Swing(SceneNode? limb, Quaternion rest, float radians)
    {
        if (limb != null)
            limb.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }

    // Kept within one turn so the phase never loses precision over a long session.
    private static float Advance(float phase, float cyclesPerSecond, float dt) =>
        (phase + cyclesPerSecond * 2f * MathF.PI * dt) % (2f * MathF.PI);
}
