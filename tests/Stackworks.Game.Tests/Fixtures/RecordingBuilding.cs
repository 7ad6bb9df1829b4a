using Stackworks.Game.Buildings;

namespace Stackworks.Game.Tests.Fixtures;

/// <summary>A building that writes each phase and tick it receives into a shared journal.</summary>
public sealed class RecordingBuilding : Building
{
    public List<string> Journal { get; set; } = new();

    /// <summary>What the test wants seen at this phase, written after the phase's entry.</summary>
    public Func<string>? AtPostStartGame { get; set; }

    /// <summary>Runs while the building's node of a save is built, before the node itself.</summary>
    public Action? Saving { get; set; }

    public override void Init() => Journal.Add($"{Object.Name}.Init");

    public override void PostInit() => Journal.Add($"{Object.Name}.PostInit");

    public override void PostStartGame() =>
        Journal.Add(AtPostStartGame == null ? $"{Object.Name}.PostStartGame" : $"{Object.Name}.PostStartGame: {AtPostStartGame()}");

    public override void PerFrameProcess() => Journal.Add($"{Object.Name}.Frame");

    public override void PerSecProcess() => Journal.Add($"{Object.Name}.Second");

    public override Dictionary<string, object?> SaveToDictionary()
    {
        Saving?.Invoke();
        return base.SaveToDictionary();
    }
}
