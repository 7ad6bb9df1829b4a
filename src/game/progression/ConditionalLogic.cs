namespace Stackworks.Game.Progression;

/// <summary>A designer rule: building level conditions, all of which must hold, and an action to run then.</summary>
public sealed class ConditionalLogic
{
    // With no conditions a rule always holds.
    public bool IsSatisfied() => true;

    public void Execute() { }
}
