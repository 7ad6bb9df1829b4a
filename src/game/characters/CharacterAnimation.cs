/*
 * Sits between the movers and the animation controller. Mover and PlayerMover turn the body and
 * pick walking or standing through it, and CharacterLook reads the resulting parameters back by
 * the names declared here. Without a controller the setters do nothing, while turning without a
 * body throws.
 */
using System.Numerics;
using Stackworks.Engine.Animation;
using Stackworks.Engine.Core;

namespace Stackworks.Game.Characters;

/// <summary>Turns a character's visible body and drives its animation controller's named parameters.</summary>
public class CharacterAnimation : Component
{
    public const string STATE = "State";
    public const string IDLE_BLEND = "Idle_Blend";
    public const string MOVE_BLEND = "Move_Blend";

    /// <summary>
    /// CharacterLook tests State against a literal 0 for walking, so change both together.
    /// </summary>
    private const int STATE_MOVE = 0;
    private const int STATE_IDLE = 1;

    internal SceneNode? body;
    internal float rotationSpeed = 50f;
    internal AnimationController? animator;

    private SceneNode Body => body ?? throw new InvalidOperationException($"{Object.Name} has no body to turn.");

    public void SetAnimator(AnimationController animationController) => animator = animationController;

    public void SetBool(string name, bool value) => animator?.SetBool(name, value);

    public void SetInt(string name, int value) => animator?.SetInt(name, value);

    public void SetFloat(string name, float value) => animator?.SetFloat(name, value);

    public void SetTrigger(string name) => animator?.SetTrigger(name);

    /// <summary>
    /// Without a controller the answer is -1, which is neither state.
    /// </summary>
    public int GetInt(string name) => animator?.GetInt(name) ?? -1;

    public void SetRotationSpeed(float value) => rotationSpeed = value;

    // A speed of 1 or more faces the direction at once; below that the body closes that share of the gap.
    public void RotationBody(Vector3 direction)
    {
        var node = Body;
        // Needs a non-zero direction: normalising a zero vector gives NaN, so callers test
        // IsNotZero first.
        var target = CharacterMath.LookRotation(direction);
        // The default of 50 clamps to 1, a full turn in one call.
        node.Rotation = Quaternion.Lerp(node.Rotation, target, Math.Clamp(rotationSpeed, 0f, 1f));
    }

    public virtual void ActiveMove() => SetInt(STATE, STATE_MOVE);

    public virtual void ActiveIdle() => SetInt(STATE, STATE_IDLE);

    public void SetBlendIdle(float value) => SetFloat(IDLE_BLEND, value);

    public void SetBlendMove(float value) => SetFloat(MOVE_BLEND, value);
}
