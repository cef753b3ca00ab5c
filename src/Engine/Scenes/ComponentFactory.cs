using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace JovianRescue.Engine.Scenes;

/// <summary>Creates components by type without reflection on every call.</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Constructors = new();

    public static Component Create(Type type)
    {
        var ctor = Constructors.GetOrAdd(type, static t =>
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract)
                throw new ArgumentException($"'{t.FullName}' is not a concrete component type.");
            if (t.GetConstructor(Type.EmptyTypes) is null)
                throw new ArgumentException($"Component '{t.FullName}' needs a public parameterless constructor.");
            return Expression.Lambda<Func<Component>>(Expression.New(t)).Compile();
        });
        return ctor();
    }
}
