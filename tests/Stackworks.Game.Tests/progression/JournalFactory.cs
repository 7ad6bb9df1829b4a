/*
 * Records what a caller does to a factory: each phase or tick adds the object's name and a phase
 * word to Journal, and loading keeps the node it was handed. Several buildings can be given one
 * list, so the order of entries shows the order of calls across them.
 */
using Stackworks.Game.Production;

namespace Stackworks.Game.Tests.Progression;

/// <summary>A factory that writes every phase and tick into a shared journal and saves its name.</summary>
internal sealed class JournalFactory : Factory
{
    public List<string> Journal { get; set; } = new();

    public Dictionary<string, object?>? Loaded { get; private set; }

    /// <summary>
    /// Set even when the node is null, which tells a load with nothing to read from no load at all.
    /// </summary>
    public bool WasLoaded { get; private set; }

    public override void Init() => Journal.Add($"{Object.Name}.Init");

    public override void PostInit() => Journal.Add($"{Object.Name}.PostInit");

    public override void PostStartGame() => Journal.Add($"{Object.Name}.PostStartGame");

    public override void PerFrameProcess() => Journal.Add($"{Object.Name}.Frame");

    public override void PerSecProcess() => Journal.Add($"{Object.Name}.Second");

    public override Dictionary<string, object?> SaveToDictionary() => new() { ["Name"] = Object.Name };

    public override void LoadFromDictionary(Dictionary<string, object?>? node)
    {
        WasLoaded = true;
        Loaded = node;
    }
}
