using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Delivers named messages to public methods. For each component type and message name the
/// matching methods are found once and compiled to delegates, so a send costs no reflection after the first.
/// </summary>
public static class MessageDispatcher
{
    private delegate void Invoker(Component target, object? argument);

    private static readonly ConcurrentDictionary<(Type, string), Invoker?> Cache = new();

    /// <summary>Runs the named method on every component of the object that has one.</summary>
    public static void Send(SceneObject target, string message, object? argument)
    {
        var components = target.Components;
        // A receiver may add or remove components; walk a snapshot when there are several.
        if (components.Count == 1)
        {
            Invoke(components[0], message, argument);
            return;
        }
        if (components.Count == 0) return;
        var pool = snapshots ??= new Stack<List<Component>>();
        var snapshot = pool.Count > 0 ? pool.Pop() : new List<Component>();
        try
        {
            snapshot.AddRange(target.ComponentList);
            foreach (var c in snapshot)
                Invoke(c, message, argument);
        }
        finally
        {
            snapshot.Clear();
            pool.Push(snapshot);
        }
    }

    // Reused snapshots, one per level of nested sends on this thread: a send allocates nothing.
    [ThreadStatic] private static Stack<List<Component>>? snapshots;

    /// <summary>Whether a component type answers a message name.</summary>
    public static bool Answers(Type componentType, string message) => Lookup(componentType, message) is not null;

    /// <summary>Every message name a component type answers (its public methods of at most one parameter), sorted.</summary>
    public static IReadOnlyList<string> MessageNames(Type componentType)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (var t = componentType; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                    && m.GetBaseDefinition().DeclaringType != typeof(Component))
                    names.Add(m.Name);
        return names.ToArray();
    }

    private static void Invoke(Component c, string message, object? argument)
    {
        var invoker = Lookup(c.GetType(), message);
        invoker?.Invoke(c, argument);
    }

    private static Invoker? Lookup(Type type, string message) => Cache.GetOrAdd((type, message), static key => Build(key.Item1, key.Item2));

    private static Invoker? Build(Type type, string name)
    {
        var methods = new List<MethodInfo>();
        // The engine's own members (hooks, Destroy, Log …) are not messages: stop below Component
        // and skip overrides of its hooks. Only public methods answer: scene data names messages
        // and button methods, and a component's private workings are not for a scene to call.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (m.GetBaseDefinition().DeclaringType == typeof(Component)) continue; // an engine hook override
                if (methods.Any(x => x.GetBaseDefinition() == m.GetBaseDefinition()
                    || SameParameters(x, m))) continue;
                methods.Add(m);
            }
        }
        if (methods.Count == 0) return null;
        var withArg = methods.Where(m => m.GetParameters().Length == 1)
            .Select(m => (Call: Compile(type, m), Param: m.GetParameters()[0].ParameterType)).ToArray();
        var withoutArg = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        var callBare = withoutArg is null ? null : Compile(type, withoutArg);
        return (target, argument) =>
        {
            if (withArg.Length > 0 && (callBare is null || argument is not null))
            {
                // Overloads: the one whose parameter takes the argument as it is, then one it converts to.
                foreach (var (call, param) in withArg)
                {
                    if (argument is null || !param.IsInstanceOfType(argument)) continue;
                    call(target, argument);
                    return;
                }
                foreach (var (call, param) in withArg)
                {
                    if (!TryConvert(argument, param, out var converted)) continue;
                    call(target, converted);
                    return;
                }
            }
            if (callBare is not null) callBare(target, null);
            else withArg[0].Call(target, DefaultOf(withArg[0].Param));
        };
    }

    // A derived class that hides a method with one of the same shape answers instead of the base one.
    private static bool SameParameters(MethodInfo a, MethodInfo b) =>
        a.GetParameters().Select(p => p.ParameterType).SequenceEqual(b.GetParameters().Select(p => p.ParameterType));

    private static Invoker Compile(Type type, MethodInfo method)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var arg = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(target, type);
        var ps = method.GetParameters();
        Expression call = ps.Length == 0
            ? Expression.Call(instance, method)
            : Expression.Call(instance, method, Expression.Convert(arg, ps[0].ParameterType));
        return Expression.Lambda<Invoker>(call, target, arg).Compile();
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>Numbers convert between int, float and double; other values must fit the parameter.</summary>
    private static bool TryConvert(object? value, Type to, out object? result)
    {
        result = null;
        if (value is null) { result = DefaultOf(to); return true; }
        if (to.IsInstanceOfType(value)) { result = value; return true; }
        try
        {
            if (to == typeof(float) && value is IConvertible) { result = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture); return value is not string; }
            if (to == typeof(int) && value is float or double) { result = (int)Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture); return true; }
            if (to == typeof(int) && value is long or short or byte) { result = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture); return true; }
            if (to == typeof(double) && value is IConvertible and not string) { result = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture); return true; }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
        return false;
    }
}
