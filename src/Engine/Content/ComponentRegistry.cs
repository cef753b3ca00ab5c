using System.Collections.Concurrent;
using System.Reflection;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Every concrete component type of the given assemblies, known by its class name, and the
/// authored (public instance, writable) fields of component and record types.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> fields = new();

    /// <summary>Registers the components of the engine's own assembly plus the given ones.</summary>
    public ComponentRegistry(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly> { typeof(Component).Assembly };
        foreach (var a in assemblies) seen.Add(a);
        foreach (var assembly in seen)
            foreach (var t in LoadableTypes(assembly))
            {
                if (IsNameSource(t)) ((IAssetNameSource)Activator.CreateInstance(t)!).AddTo(AssetNames);
                if (!IsConcreteComponent(t)) continue;
                if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = new List<Type>();
                if (!list.Contains(t)) list.Add(t);
            }
    }

    public ComponentRegistry(params Assembly[] assemblies) : this((IEnumerable<Assembly>)assemblies) { }

    /// <summary>The asset names content may use, as the assemblies' <see cref="IAssetNameSource"/>s registered them.</summary>
    public AssetNames AssetNames { get; } = new();

    /// <summary>Every registered class name, sorted.</summary>
    public IReadOnlyList<string> Names => byName.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The component type of that class name. False when none is known, or when two assemblies
    /// both define one (the candidates are then in <paramref name="candidates"/>).
    /// </summary>
    public bool TryGet(string name, out Type? type, out IReadOnlyList<Type> candidates)
    {
        type = null;
        candidates = Array.Empty<Type>();
        if (!byName.TryGetValue(name, out var list)) return false;
        candidates = list;
        if (list.Count != 1) return false;
        type = list[0];
        return true;
    }

    /// <summary>The component type of that class name, or null (unknown or ambiguous).</summary>
    public Type? Find(string name) => TryGet(name, out var t, out _) ? t : null;

    /// <summary>Authored fields of a component or plain record type, by name.</summary>
    public IReadOnlyDictionary<string, FieldInfo> AuthoredFields(Type type) =>
        fields.GetOrAdd(type, static t =>
        {
            var d = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            // Base fields are found too; a derived field hiding a base one of the same name wins.
            for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsLiteral && !d.ContainsKey(f.Name)) d[f.Name] = f;
            return d;
        });

    private static bool IsConcreteComponent(Type t) =>
        t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
        && typeof(Component).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) is not null;

    private static bool IsNameSource(Type t) =>
        t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
        && typeof(IAssetNameSource).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
