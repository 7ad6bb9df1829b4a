/*
 * Looks up by reflection which hooks a component type overrides and caches the answer per type.
 * Scene.Create reads the flags to decide which of its lists a new component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stackworks.Engine.Core;

/// <summary>Which frame and trigger hooks a component type overrides, so the loop only calls the ones that do work.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool LateFrame, bool FrozenFrame, bool Pause, bool Quit, bool Trigger)> Cache = new();

    public static (bool Frame, bool LateFrame, bool FrozenFrame, bool Pause, bool Quit, bool Trigger) Of(Type type) =>
        Cache.GetOrAdd(type, t => (
            Overrides(t, nameof(Component.OnFrame)),
            Overrides(t, nameof(Component.OnLateFrame)),
            Overrides(t, nameof(Component.OnFrozenFrame)),
            Overrides(t, nameof(Component.OnApplicationPause)),
            Overrides(t, nameof(Component.OnApplicationQuit)),
            Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay))
                || Overrides(t, nameof(Component.OnTriggerExit))));

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the hooks are declared protected internal.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // GetMethod finds the most derived override, so the declaring type is Component only when
        // no class in between overrides the hook; an inherited override counts too.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
