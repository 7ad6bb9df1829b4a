using Stackworks.Engine.Core;
using Stackworks.Game.Buildings;
using Stackworks.Game.Characters;

namespace Stackworks.Game.Tests.Characters;

/// <summary>
/// Passes the frame tick and a one-second tick to worker buildings, as the world does in play, and the
/// player's steering step to movers tested on their own.
/// </summary>
internal sealed class CharacterTicker : Component
{
    private float _perSecTimer;

    public List<WorkerBuilding> Buildings { get; } = new();

    public List<PlayerMover> Movers { get; } = new();

    /// <summary>How many second ticks have been passed on.</summary>
    public int SecondTicks { get; private set; }

    protected override void OnFrame()
    {
        for (var i = 0; i < Movers.Count; i++)
            Movers[i].PerFrameProcess();
        for (var i = 0; i < Buildings.Count; i++)
            Buildings[i].PerFrameProcess();
        _perSecTimer -= DeltaTime;
        if (_perSecTimer > 0f)
            return;
        _perSecTimer = 1f;
        SecondTicks++;
        for (var i = 0; i < Buildings.Count; i++)
            Buildings[i].PerSecProcess();
    }
}
