using System.Numerics;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Pooling;

/// <summary>
/// Keeps free instances per template. Spawn reuses a free one or clones the template; despawn (now or
/// after a delay) deactivates the instance and keeps it for the next spawn.
/// </summary>
public sealed class ObjectPool
{
    private readonly Scene _scene;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _free = new();
    private readonly Dictionary<SceneObject, SceneObject> _templateOf = new();
    private readonly List<(SceneObject Instance, double Time)> _delayed = new();
    private SceneObject? _storage;

    internal ObjectPool(Scene scene) => _scene = scene;

    /// <summary>Instances created by cloning, over the pool's life.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Free instances waiting for a spawn, over all templates.</summary>
    public int FreeCount
    {
        get
        {
            var count = 0;
            foreach (var stack in _free.Values)
                count += stack.Count;
            return count;
        }
    }

    public SceneObject Spawn(SceneObject template, SceneNode? parent = null) =>
        Spawn(template, Vector3.Zero, Quaternion.Identity, parent, worldPose: false);

    /// <summary>Spawns at a world position and rotation, under <paramref name="parent"/> (or at the top level).</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, SceneNode? parent = null) =>
        Spawn(template, position, rotation, parent, worldPose: true);

    /// <summary>Whether the object came from this pool and is out (spawned, not yet despawned).</summary>
    public bool IsSpawned(SceneObject instance) => _templateOf.ContainsKey(instance) && instance.Node.Parent != Storage.Node;

    public void Despawn(SceneObject instance) => DespawnNow(instance);

    /// <summary>Despawns after <paramref name="delay"/> seconds of game time.</summary>
    public void Despawn(SceneObject instance, float delay)
    {
        if (delay <= 0f)
        {
            DespawnNow(instance);
            return;
        }

        _delayed.Add((instance, _scene.Engine.Time + delay));
    }

    internal void Step()
    {
        if (_delayed.Count == 0)
            return;
        var now = _scene.Engine.Time;
        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].Time > now + 1e-5)
                continue;
            var instance = _delayed[i].Instance;
            _delayed.RemoveAt(i);
            DespawnNow(instance);
        }
    }

    private SceneObject Storage => _storage ??= CreateStorage();

    private SceneObject CreateStorage()
    {
        var storage = _scene.CreateObject("[pool]");
        storage.SetActive(false);
        return storage;
    }

    private SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, SceneNode? parent, bool worldPose)
    {
        SceneObject instance;
        if (_free.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            instance = stack.Pop();
            instance.Node.SetParent(parent, keepWorldPose: false);
            instance.Node.CopyPoseFrom(template.Node);
        }
        else
        {
            instance = _scene.Instantiate(template, parent);
            _templateOf[instance] = template;
            CreatedCount++;
        }

        if (worldPose)
        {
            instance.Node.Position = position;
            instance.Node.Rotation = rotation;
        }

        for (var i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].Instance == instance)
                _delayed.RemoveAt(i);
        }

        instance.SetActive(true);
        return instance;
    }

    private void DespawnNow(SceneObject instance)
    {
        if (instance.IsDestroyed)
            return;
        if (!_templateOf.TryGetValue(instance, out var template))
        {
            // Not ours: nothing to keep it for.
            _scene.Destroy(instance);
            return;
        }

        if (instance.Node.Parent == Storage.Node)
            return;
        _scene.Engine.Tweens.Kill(instance.Node);
        instance.SetActive(false);
        instance.Node.SetParent(Storage.Node, keepWorldPose: false);
        if (!_free.TryGetValue(template, out var stack))
            _free[template] = stack = new Stack<SceneObject>();
        stack.Push(instance);
    }
}
