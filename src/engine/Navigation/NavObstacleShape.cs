namespace Stackworks.Engine.Navigation;

/// <summary>The outline of a navigation obstacle on the floor.</summary>
public enum NavObstacleShape
{
    Box,
    Circle,
}
