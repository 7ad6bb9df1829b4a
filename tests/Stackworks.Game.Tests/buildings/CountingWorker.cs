using Stackworks.Game.Characters;

namespace Stackworks.Game.Tests.Buildings;

/// <summary>A worker that counts the ticks its building passes on.</summary>
internal sealed class CountingWorker : GameCharacter
{
    public int Frames { get; private set; }

    public int Seconds { get; private set; }

    public override void PerFrameProcess() => Frames++;

    public override void PerSecProcess() => Seconds++;
}
