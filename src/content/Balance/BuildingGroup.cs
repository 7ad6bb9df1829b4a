namespace Stackworks.Content.Balance;

/// <summary>Where a building stands in its area's groups; the player building belongs to no area.</summary>
public enum BuildingGroup
{
    Player,
    Worker,
    Raw,
    Material,
    Component,
}
