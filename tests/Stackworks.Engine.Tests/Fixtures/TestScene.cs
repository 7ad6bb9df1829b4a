using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;

namespace Stackworks.Engine.Tests.Fixtures;

/// <summary>
/// A loop with a scene built in code, driven frame by frame at a fixed frame time, with the engine log captured.
/// The engine and the game tests share this one file; disposing it destroys what the test built.
/// </summary>
public sealed class TestScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly Action<LogLine> _listener;

    public TestScene(int seed = 1)
    {
        Engine = new EngineLoop(seed);
        _listener = Log.Add;
        EngineLog.WriteToConsole = false;
        EngineLog.AddListener(_listener);
    }

    public EngineLoop Engine { get; }

    public Scene Scene => Engine.Scene;

    public List<LogLine> Log { get; } = new();

    public IEnumerable<string> Errors => Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public SceneObject Create(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent?.Node);

    /// <summary>Creates an object with one component of type T.</summary>
    public T Add<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        Create(name, parent).AddComponent<T>();

    /// <summary>An inactive object outside the scene, to clone or spawn.</summary>
    public static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template;
    }

    public void RunFrames(int count, float frameTime = FrameTime)
    {
        for (var i = 0; i < count; i++)
            Engine.Step(frameTime);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds, float frameTime = FrameTime)
    {
        var end = Engine.Time + seconds - 1e-6;
        while (Engine.Time < end)
            Engine.Step(frameTime);
    }

    public void Dispose()
    {
        EngineLog.RemoveListener(_listener);
        foreach (var root in Scene.Roots.ToList())
            Scene.Destroy(root);
        Engine.Step(0f);
    }
}
