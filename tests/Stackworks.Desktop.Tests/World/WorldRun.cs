/*
 * Runs GameHost headless on a script and returns its state dump as nested dictionaries, which the
 * static helpers look into. Runs of one instance share a data folder, so what one saves the next
 * can load; StoreSave puts a save there before a run. When a run ends, the active flags of its
 * objects are recorded for WasActive, replacing those of the run before. Dispose deletes the
 * folder with all scripts, dumps and saves.
 */
using System.Text;
using Stackworks.Desktop.Host;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Serialization;
using Stackworks.Engine.Storage;

namespace Stackworks.Desktop.Tests.World;

/// <summary>Headless runs of the designed world in one data folder, the way a player's sessions follow each other.</summary>
public sealed class WorldRun : IDisposable
{
    /// <summary>
    /// The random name keeps instances that run at the same time out of each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stackworks-world-" + Guid.NewGuid().ToString("N"));
    private int _runs;

    public WorldRun()
    {
        Directory.CreateDirectory(_root);
        EngineLog.WriteToConsole = false;
    }

    public string DataDir => Path.Combine(_root, "data");

    private readonly Dictionary<string, bool> _activeAtEnd = new();

    /// <summary>Stores a save document the way the game writes it, for the next run to load.</summary>
    public void StoreSave(string json)
    {
        var store = PreferenceStore.Open(DataDir);
        // The save is the JSON as UTF-8 bytes in Base64, under the key "save".
        store.SetString("save", Convert.ToBase64String(Encoding.UTF8.GetBytes(json)));
        Assert.True(store.Save());
    }

    /// <summary>Runs the game with a script and options, and returns the state dump.</summary>
    public Dictionary<string, object?> Run(IEnumerable<string> script, params string[] options)
    {
        // The number gives each run its own files, such as input1.txt and dump1.json, while the
        // data folder stays the same.
        var run = ++_runs;
        var scriptFile = Path.Combine(_root, $"input{run}.txt");
        File.WriteAllLines(scriptFile, script);
        var dump = Path.Combine(_root, $"dump{run}.json");
        var args = new List<string> { "--headless", "--data-dir", DataDir, "--input", scriptFile, "--dump-state", dump };
        args.AddRange(options);
        var host = new GameHost(CommandLineOptions.Parse(args));
        // Has to be attached before Run, which returns only once the run is over.
        host.RunEnded += RecordActiveFlags;
        Assert.Equal(0, host.Run(null));
        return (Dictionary<string, object?>)JsonReader.Parse(File.ReadAllText(dump))!;
    }

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a wrong name fails the test at
    /// once.
    /// </summary>
    public static Dictionary<string, object?> Building(Dictionary<string, object?> dump, string name) =>
        List(dump, "buildings").Cast<Dictionary<string, object?>>().Single(b => (string)b["name"]! == name);

    /// <summary>
    /// The reader's whole numbers are boxed as long, and unboxing them as int would throw.
    /// </summary>
    public static long Level(Dictionary<string, object?> building, string parameter) =>
        (long)List(building, "upgraders").Cast<Dictionary<string, object?>>().Single(u => (string)u["parameter"]! == parameter)["level"]!;

    public static List<object?> List(Dictionary<string, object?> node, string key) => (List<object?>)node[key]!;

    public static Dictionary<string, object?> Node(Dictionary<string, object?> node, string key) => (Dictionary<string, object?>)node[key]!;

    /// <summary>
    /// Evaluated lazily, each time the result is enumerated.
    /// </summary>
    public static IEnumerable<string> Errors(Dictionary<string, object?> dump) =>
        List(dump, "log").Cast<Dictionary<string, object?>>().Where(l => (string)l["level"]! == "error").Select(l => (string)l["text"]!);

    /// <summary>Whether the named object's own active flag was set when the last run ended.</summary>
    public bool WasActive(string name) => _activeAtEnd.TryGetValue(name, out var active) ? active : throw new InvalidOperationException($"No object named {name}.");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void RecordActiveFlags(EngineLoop engine)
    {
        _activeAtEnd.Clear();
        foreach (var root in engine.Scene.Roots)
            Record(root);
    }

    private void Record(SceneObject obj)
    {
        // The first object of a name wins, with parents visited before their children. ActiveSelf
        // ignores the parents, so an active child of an inactive object is recorded as active.
        _activeAtEnd.TryAdd(obj.Name, obj.ActiveSelf);
        foreach (var child in obj.Node.Children)
            Record(child.Object);
    }
}
