using Stackworks.Game.Progression;

namespace Stackworks.Game.Tests.Fixtures;

/// <summary>An area that journals its phases and keeps the node it was last given.</summary>
public sealed class RecordingArea : AreaController
{
    public List<string> Journal { get; set; } = new();

    /// <summary>What the test wants seen at this phase, written after the phase's entry.</summary>
    public Func<string>? AtPostStartGame { get; set; }

    public Dictionary<string, object?>? Loaded { get; private set; }

    public bool WasLoaded { get; private set; }

    public override void Init() => Journal.Add($"{Object.Name}.Init");

    public override void PostInit() => Journal.Add($"{Object.Name}.PostInit");

    public override void PostStartGame() =>
        Journal.Add(AtPostStartGame == null ? $"{Object.Name}.PostStartGame" : $"{Object.Name}.PostStartGame: {AtPostStartGame()}");

    public override void PerFrameProcess() => Journal.Add($"{Object.Name}.Frame");

    public override void PerSecProcess() => Journal.Add($"{Object.Name}.Second");

    public override Dictionary<string, object?> SaveToDictionary() => new() { ["Name"] = Object.Name };

    public override void LoadFromDictionary(Dictionary<string, object?>? data)
    {
        WasLoaded = true;
        Loaded = data;
    }
}
