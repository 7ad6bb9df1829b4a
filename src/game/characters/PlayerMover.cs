using System.Numerics;
using Stackworks.Engine.UI;

namespace Stackworks.Game.Characters;

/// <summary>
/// The player's steering: a drag of the primary pointer and the virtual joystick, both in the same frame,
/// their displacements adding up. The joystick's animation state is set last and holds for the frame.
/// </summary>
public sealed class PlayerMover : Mover
{
    // The anchor stays put for small wobbles, then trails a fixed distance behind the pointer.
    private const float ANCHOR_FREE_SQR = 70f;
    private const float ANCHOR_TRAIL = 50f;

    // Share of the way to the new drag vector taken each frame; after release 0.25 of the old one is left.
    private const float DRAG_SMOOTHING = 0.75f;
    private const float FACING_SMOOTHING = 0.25f;

    // A smoothed drag shorter than this is a resting pointer.
    private const float DRAG_IDLE_LENGTH = 0.1f;

    internal float sensitivity = 0.5f;
    internal Vector3 fistPos;
    internal bool touch;
    internal VirtualJoystick? joystick;
    internal Vector3 direction;

    private VirtualJoystick Joystick => joystick ?? throw new InvalidOperationException($"{Object.Name} has no joystick.");

    protected override void OnStart() => Agent.Enabled = true;

    public void PerFrameProcess()
    {
        ProcessMoving();
        UpdateAnimation();
    }

    public override void Rotation()
    {
        var navAgent = Agent;
        if (!navAgent.IsActiveAndEnabled || navAgent.IsStopped)
            return;
        _previousRotation += (new Vector3(_moveDirection.X, 0f, _moveDirection.Z) - _previousRotation) * FACING_SMOOTHING;
        if (CharacterMath.IsNotZero(_previousRotation))
            CharacterAnimation.RotationBody(_previousRotation);
    }

    private void ProcessMoving()
    {
        if (IsDragPointer() && Input.PointerDown)
        {
            fistPos = PointerPosition();
            touch = true;
        }

        EditorMoving();
        Rotation();
    }

    private void EditorMoving()
    {
        var navAgent = Agent;
        if (!navAgent.IsActiveAndEnabled)
            return;

        var raw = Vector3.Zero;
        var isDragPointer = IsDragPointer();
        if (isDragPointer && Input.PointerDown)
            fistPos = PointerPosition();
        if (isDragPointer && Input.PointerHeld)
        {
            var pointer = PointerPosition();
            var delta = pointer - fistPos;
            raw = delta;
            if (delta.LengthSquared() > ANCHOR_FREE_SQR)
                fistPos = pointer - ANCHOR_TRAIL * CharacterMath.Normalize(delta);
        }

        if (isDragPointer && Input.PointerUp)
            raw = Vector3.Zero;

        // Screen x runs along world x, screen y (upward) along world z.
        _moveDirection = _previousDirection + (new Vector3(raw.X, 0f, raw.Y) - _previousDirection) * DRAG_SMOOTHING;
        _previousDirection = _moveDirection;
        if (_moveDirection.Length() < DRAG_IDLE_LENGTH)
        {
            CharacterAnimation.ActiveIdle();
            return;
        }

        // Only the drag's direction counts; the character always walks at the agent's speed.
        _moveDirection = CharacterMath.Normalize(_moveDirection) * navAgent.Speed;
        navAgent.Move(_moveDirection * DeltaTime);
        if (CharacterMath.IsNotZero(_moveDirection))
            CharacterAnimation.ActiveMove();
    }

    private void UpdateAnimation()
    {
        var stick = Joystick.Direction;
        direction = new Vector3(stick.X, 0f, stick.Y);
        var navAgent = Agent;
        navAgent.Move(direction * navAgent.Speed * DeltaTime);
        if (CharacterMath.IsNotZero(direction))
        {
            // A character walking by the joystick is not standing still: slots, inputs and the trash must
            // not take its items as it passes, just as they do not while it walks by drag.
            _moveDirection += direction * navAgent.Speed;
            CharacterAnimation.RotationBody(direction);
            CharacterAnimation.ActiveMove();
        }
        else
        {
            CharacterAnimation.ActiveIdle();
        }
    }

    // A press that began on the UI (a button, the joystick's zone) steers through the UI, not as a drag.
    private bool IsDragPointer() => !Input.PointerConsumedByUI;

    private Vector3 PointerPosition()
    {
        var position = Input.PointerPosition;
        return new Vector3(position.X, position.Y, 0f);
    }
}
