using Stackworks.Engine.Core;

namespace Stackworks.Game.Production;

/// <summary>Something a factory sets going while it works and stops when it rests.</summary>
public abstract class ObjectAnimation : Component
{
    public virtual void StartAnimation() { }

    public virtual void StopAnimation() { }
}
