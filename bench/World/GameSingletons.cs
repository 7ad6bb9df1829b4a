using System.Reflection;
using Stackworks.Engine.Pooling;
using Stackworks.Game.Core;
using Stackworks.Game.Services;
using Stackworks.Game.Stacks;

namespace Stackworks.Bench.World;

/// <summary>
/// The game's process-wide singletons, switched from one running world to another. The game runs one world
/// per process; the stress benchmark runs ten side by side, so each is made current before its frame.
/// The setters are private to the game, and reached once through reflection as delegates that allocate nothing.
/// </summary>
internal static class GameSingletons
{
    private static readonly Action<GameSystem?> SetGame = Setter<GameSystem>();
    private static readonly Action<SoundSystem?> SetSound = Setter<SoundSystem>();
    private static readonly Action<AnalyticsSystem?> SetAnalytics = Setter<AnalyticsSystem>();

    /// <summary>Lets the next world's roots take the singleton places instead of removing themselves as duplicates.</summary>
    public static void Clear()
    {
        SetGame(null);
        SetSound(null);
        SetAnalytics(null);
    }

    public static void Set(GameSystem game, SoundSystem? sound, AnalyticsSystem? analytics, ObjectPool pool)
    {
        SetGame(game);
        SetSound(sound);
        SetAnalytics(analytics);
        GamePool.Pool = pool;
    }

    private static Action<T?> Setter<T>() where T : class
    {
        var property = typeof(T).GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)
            ?? throw new InvalidOperationException(typeof(T).Name + " has no static Instance.");
        var setter = property.GetSetMethod(nonPublic: true)
            ?? throw new InvalidOperationException(typeof(T).Name + ".Instance has no setter.");
        return setter.CreateDelegate<Action<T?>>();
    }
}
