using System.Text;
using BenchmarkDotNet.Attributes;
using Stackworks.Bench.World;
using Stackworks.Engine.Serialization;
using Stackworks.Game.Persistence;

namespace Stackworks.Bench;

/// <summary>
/// The save path of the stress world (ten full-production worlds), step by step as the save store runs it:
/// the save document, its JSON text, its Base64 text; then the whole save into the preference store, and
/// loading the stored text back into the running worlds. Each op does all ten worlds.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private RunningWorld[] _worlds = null!;
    private GameSaveLoader[] _loaders = null!;
    private Dictionary<string, object?>[] _documents = null!;
    private string[] _json = null!;

    [GlobalSetup]
    public void Setup()
    {
        var save = FullProduction.SaveText();
        _worlds = new RunningWorld[ProductionWorlds.StressCopies];
        for (var i = 0; i < _worlds.Length; i++)
            _worlds[i] = ProductionWorlds.Start(save, seed: 1000 + i);
        // Loaders of our own, as the game system's is private; a loader saves only after it has loaded.
        _loaders = _worlds.Select(w => new GameSaveLoader(w.Engine.Preferences)).ToArray();
        LoadGame();
        _documents = _worlds.Select(w => w.Game.SaveToDictionary()).ToArray();
        _json = _documents.Select(JsonWriter.Write).ToArray();
        Console.WriteLine($"// Stress world save: {_json.Sum(j => j.Length)} JSON characters in {_json.Length} documents; " + ProductionWorlds.Census(_worlds));
    }

    [GlobalCleanup]
    public void Cleanup() => RunningWorld.ThrowOnErrors("while measuring");

    [Benchmark]
    public int SaveDocument()
    {
        var keys = 0;
        for (var i = 0; i < _worlds.Length; i++)
        {
            _worlds[i].MakeCurrent();
            keys += _worlds[i].Game.SaveToDictionary().Count;
        }

        return keys;
    }

    [Benchmark]
    public int SaveJson()
    {
        var length = 0;
        for (var i = 0; i < _documents.Length; i++)
            length += JsonWriter.Write(_documents[i]).Length;
        return length;
    }

    [Benchmark]
    public int SaveBase64()
    {
        var length = 0;
        for (var i = 0; i < _json.Length; i++)
            length += Convert.ToBase64String(Utf8.GetBytes(_json[i])).Length;
        return length;
    }

    /// <summary>The game's whole save: document, JSON and Base64 into the preference store (kept in memory, not written to disk).</summary>
    [Benchmark]
    public void SaveGame()
    {
        for (var i = 0; i < _worlds.Length; i++)
        {
            _worlds[i].MakeCurrent();
            _loaders[i].SaveGameToPlayerPrefs(_worlds[i].Game);
        }
    }

    /// <summary>The game's whole load of the stored text: Base64, UTF-8, JSON and the document applied to every part.</summary>
    [Benchmark]
    public void LoadGame()
    {
        for (var i = 0; i < _worlds.Length; i++)
        {
            _worlds[i].MakeCurrent();
            _loaders[i].LoadGameFromPlayerPrefs(_worlds[i].Game);
        }
    }
}
