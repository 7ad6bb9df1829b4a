using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Pooling;

namespace Stackworks.Game.Stacks;

// The game's only way to the object pool. A template lives outside every scene, so a spawn cannot
// find the pool from the template it is given: Pool is the running loop's pool, which the game system
// sets when it is created (tests set it to their own loop's pool).
public static class GamePool
{
    private static ObjectPool? _pool;

    public static ObjectPool Pool
    {
        get => _pool ?? throw new InvalidOperationException("GamePool.Pool is not set; the game system sets it when it is created.");
        set => _pool = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static SceneObject Spawn(SceneObject prefab) => Pool.Spawn(prefab);

    public static T Spawn<T>(T prefab) where T : Component => CounterpartOf(prefab, Pool.Spawn(prefab.Object));

    public static T Spawn<T>(T prefab, SceneNode parent, bool worldPositionStays) where T : Component
    {
        SceneObject instance;
        if (worldPositionStays)
        {
            instance = Pool.Spawn(prefab.Object);
            instance.Node.SetParent(parent, keepWorldPose: true);
        }
        else
        {
            instance = Pool.Spawn(prefab.Object, parent);
        }

        return CounterpartOf(prefab, instance);
    }

    public static SceneObject Spawn(SceneObject prefab, Vector3 position, Quaternion rotation, SceneNode parent, bool worldPositionStays)
    {
        if (worldPositionStays)
            return Pool.Spawn(prefab, position, rotation, parent);
        var instance = Pool.Spawn(prefab, parent);
        instance.Node.LocalPosition = position;
        instance.Node.LocalRotation = rotation;
        return instance;
    }

    public static void Despawn(SceneObject target, float delay) => Pool.Despawn(target, delay);

    public static void Despawn(Component target, float delay) => Pool.Despawn(target.Object, delay);

    // A template may carry several components of one class; the clone keeps their order.
    private static T CounterpartOf<T>(T prefab, SceneObject instance) where T : Component
    {
        var components = prefab.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], prefab))
                return (T)instance.Components[i];
        }

        throw new InvalidOperationException($"{prefab.GetType().Name} is not on {prefab.Object.Name}.");
    }
}
