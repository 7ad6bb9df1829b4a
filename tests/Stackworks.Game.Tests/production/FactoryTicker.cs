using Stackworks.Engine.Core;
using Stackworks.Game.Production;

namespace Stackworks.Game.Tests.Production;

/// <summary>Gives factories their frame tick, as their area does in play.</summary>
internal sealed class FactoryTicker : Component
{
    public List<Factory> Factories { get; } = new();

    protected override void OnFrame()
    {
        for (var i = 0; i < Factories.Count; i++)
            Factories[i].PerFrameProcess();
    }
}
