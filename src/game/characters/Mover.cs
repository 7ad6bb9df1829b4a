using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;

namespace Stackworks.Game.Characters;

/// <summary>
/// Walks a character over the navigation area through the agent on its root object, turns its body where
/// it is going, and publishes the move direction that tells the rest of the game whether it stands still.
/// </summary>
public class Mover : Component
{
    // Below this the agent counts as at the end of its path, and there is no way ahead to face.
    private const float UNDER_WAY_DISTANCE = 0.1f;

    // How fast, per second, a resting character's root turns to face along its round.
    private const float REST_TURN_RATE = 5f;

    internal float rotationDamping = 0.18f;
    internal Vector3 _moveDirection;
    internal Vector3 _previousRotation;
    internal Vector3 _previousDirection;
    internal NavAgent? agent;
    internal CharacterAnimation? characterAnimation;

    public virtual bool IsMoving => !Agent.IsStopped;

    public Vector3 MoveDirection
    {
        get => _moveDirection;
        set => _moveDirection = value;
    }

    public NavAgent Agent => agent ?? throw new InvalidOperationException($"{Object.Name} has no navigation agent.");

    public CharacterAnimation CharacterAnimation =>
        characterAnimation ?? throw new InvalidOperationException($"{Object.Name} has no character animation.");

    protected override void OnCreate()
    {
        agent = GetComponent<NavAgent>();
        characterAnimation ??= GetComponent<CharacterAnimation>();
    }

    // The agent walks at its own configured speed; the speed asked for is not used.
    public virtual void MoveTo(Vector3 position, float speed)
    {
        var navAgent = Agent;
        if (!navAgent.IsActiveAndEnabled || !navAgent.IsOnNavArea)
            return;
        navAgent.IsStopped = false;
        navAgent.SetDestination(position);
    }

    public void SetSpeed(float speed) => Agent.Speed = speed;

    public virtual void Rotation()
    {
        var navAgent = Agent;
        if (!navAgent.IsActiveAndEnabled || !navAgent.IsOnNavArea)
            return;

        var position = Node.Position;
        if (navAgent.IsStopped || !(navAgent.RemainingDistance >= UNDER_WAY_DISTANCE))
        {
            TurnRootAlongRound(position);
            return;
        }

        _moveDirection = navAgent.SteeringTarget - position;
        var horizontal = new Vector3(_moveDirection.X, 0f, _moveDirection.Z);
        if (CharacterMath.IsNotZero(horizontal))
            CharacterAnimation.RotationBody(horizontal);
    }

    // At rest the root swings round to stand across the line from the world's origin.
    private void TurnRootAlongRound(Vector3 position)
    {
        var across = CharacterMath.Normalize(new Vector3(position.Z, 0f, -position.X));
        var share = Math.Clamp(DeltaTime * REST_TURN_RATE, 0f, 1f);
        var forward = Node.Forward;
        forward += (across - forward) * share;
        if (CharacterMath.IsNotZero(forward))
            Node.Rotation = CharacterMath.LookRotation(forward);
    }
}
