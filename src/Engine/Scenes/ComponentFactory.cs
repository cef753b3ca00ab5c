using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace JovianRescue.Engine.Scenes;

/// <summary>Creates components by type without reflection on every call.</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, ComponentMaker> Makers = new();

    public static Component Create(Type type) => MakerFor(type).New();

    /// <summary>The constructor and per-frame hooks of a component type, looked up once per type (a scene build keeps it per node).</summary>
    public static ComponentMaker MakerFor(Type type) => Makers.GetOrAdd(type, static t =>
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
            throw new ArgumentException($"'{t.FullName}' is not a concrete component type.");
        if (t.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"Component '{t.FullName}' needs a public parameterless constructor.");
        return new ComponentMaker(Expression.Lambda<Func<Component>>(Expression.New(t)).Compile(), HookSet.For(t));
    });
}
