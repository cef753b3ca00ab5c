using System.Collections.Concurrent;
using System.Reflection;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>Which component types override the pointer hooks, found once per type.</summary>
internal static class PointerListeners
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Listens(Type t) => Cache.GetOrAdd(t, static type =>
        Overrides(type, nameof(Component.OnPointerDown)) || Overrides(type, nameof(Component.OnPointerUp)));

    /// <summary>An object takes pointer events when it holds a button or a component with pointer hooks.</summary>
    public static bool IsHandler(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is UiButton || Listens(c.GetType())) return true;
        return false;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
