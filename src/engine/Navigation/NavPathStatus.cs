namespace Stackworks.Engine.Navigation;

/// <summary>How far a computed path gets toward its target.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the target.</summary>
    Complete,

    /// <summary>The target is off the area or unreachable; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>The start is not on the area and no walkable point is near it; the path has no corners.</summary>
    Invalid,
}
