using Stackworks.Engine.Core;

namespace Stackworks.Engine.Navigation;

/// <summary>An obstacle of a walkable area that blocks while its object is active: a gate, a locked part of the world.</summary>
public sealed class NavObstacleSwitch : Component
{
    private int _handle = -1;

    /// <summary>The area the obstacle belongs to; set before the scene starts.</summary>
    public NavArea? Area { get; set; }

    public NavObstacle Obstacle { get; set; }

    protected internal override void OnEnable() => Switch(true);

    protected internal override void OnDisable() => Switch(false);

    private void Switch(bool blocking)
    {
        if (Area == null)
            return;
        if (_handle < 0)
        {
            _handle = Area.AddObstacle(Obstacle, blocking);
            return;
        }

        Area.SetObstacleEnabled(_handle, blocking);
    }
}
