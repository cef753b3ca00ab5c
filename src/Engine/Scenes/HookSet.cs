/*
 * Reflects once per component type to find which per-frame hooks it overrides, so that Lifecycle
 * lists a component only for the updates it implements.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace JovianRescue.Engine.Scenes;

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal readonly record struct HookSet(bool Update, bool PhysicsStep, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, static t => new HookSet(
        Overrides(t, nameof(Component.OnUpdate)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type t, string name)
    {
        // The hooks are protected internal, so the lookup needs NonPublic.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override in an intermediate base class counts too, since only Component's own empty
        // body gives false.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
