using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Storage;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Content.Tests.Fixtures;

/// <summary>
/// The designed world in a headless engine over a given preference store, with the engine log captured.
/// Dispose it: the next game of the process can only start once this one's game system is gone.
/// </summary>
internal sealed class DesignedGame : IDisposable
{
    /// <summary>The test collection of every class that runs a designed game: one game at a time per process.</summary>
    public const string Collection = "Designed game";

    public const float FrameTime = 1f / 60f;

    // Accepted policy; the first area's factories built, the tree farm's storage raised twice, which opens the
    // stone hill at start-up, and there the lumber hut built with its bot at work. The forge is still closed.
    public const string StoneHillOpen =
        "{\"PP\":1,\"World\":{" +
        "\"Area_0\":{\"Raw_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_0\":{\"Costs\":[4,6],\"Level\":1},\"Upgrader_1\":{\"Costs\":[9],\"Level\":2}}," +
        "\"Mat_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]},\"Upgrader_0\":{\"Costs\":[3],\"Level\":1}}}," +
        "\"Area_1\":{\"Work_0\":{\"State\":1,\"Builder\":{\"Costs\":[0]}}}}}";

    private readonly Action<LogLine> _listener;

    public DesignedGame(PreferenceStore preferences, int seed = 1)
    {
        EngineLog.WriteToConsole = false;
        _listener = Log.Add;
        EngineLog.AddListener(_listener);
        Engine = new EngineLoop(seed) { Preferences = preferences };
        World = GameContent.Build(Engine);
    }

    /// <summary>A game over an in-memory store that holds the given save document.</summary>
    public static DesignedGame FromSave(string json)
    {
        var store = PreferenceStore.InMemory();
        store.SetString("save", Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(json)));
        return new DesignedGame(store);
    }

    public EngineLoop Engine { get; }

    public WorldBuilder World { get; }

    public GameSystem Game => GameSystem.Instance!;

    public List<LogLine> Log { get; } = new();

    /// <summary>Runs the five frames of start-up.</summary>
    public void Start() => RunFrames(5);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Step(FrameTime);
    }

    /// <summary>Every component of a kind on an object active in the scene, parents before children.</summary>
    public List<T> Active<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in Engine.Scene.Roots)
            Collect(root, found);
        return found;
    }

    /// <summary>Every object of the scene, active or not, parents before their children.</summary>
    public IEnumerable<SceneObject> Objects()
    {
        var pending = new Stack<SceneObject>(Engine.Scene.Roots.Reverse());
        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            yield return obj;
            for (var i = obj.Node.ChildCount - 1; i >= 0; i--)
                pending.Push(obj.Node.GetChild(i).Object);
        }
    }

    public SceneObject Find(string name) => Objects().First(o => o.Name == name);

    /// <summary>Presses the privacy policy's accept button, as the player does on the first start.</summary>
    public void AcceptPolicy() => Find("AcceptButton").GetComponent<UIButton>()!.Click();

    public void Dispose()
    {
        EngineLog.RemoveListener(_listener);
        foreach (var root in Engine.Scene.Roots.ToList())
            Engine.Scene.Destroy(root);
        Engine.Step(0f);
    }

    private static void Collect<T>(SceneObject parent, List<T> found) where T : class
    {
        if (!parent.ActiveInHierarchy)
            return;
        foreach (var component in parent.Components)
        {
            if (component is T match)
                found.Add(match);
        }

        foreach (var child in parent.Node.Children)
            Collect(child.Object, found);
    }
}
