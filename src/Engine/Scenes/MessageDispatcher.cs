using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Delivers named messages. For each component type and message name the matching methods are
/// found once and compiled to delegates, so a send costs no reflection after the first.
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
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
            Invoke(c, message, argument);
    }

    /// <summary>Whether a component type answers a message name.</summary>
    public static bool Answers(Type componentType, string message) => Lookup(componentType, message) is not null;

    private static void Invoke(Component c, string message, object? argument)
    {
        var invoker = Lookup(c.GetType(), message);
        invoker?.Invoke(c, argument);
    }

    private static Invoker? Lookup(Type type, string message) => Cache.GetOrAdd((type, message), static key => Build(key.Item1, key.Item2));

    private static Invoker? Build(Type type, string name)
    {
        var methods = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (methods.Any(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                methods.Add(m);
            }
        }
        if (methods.Count == 0) return null;
        var withArg = methods.FirstOrDefault(m => m.GetParameters().Length == 1);
        var withoutArg = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        var callArg = withArg is null ? null : Compile(type, withArg);
        var callBare = withoutArg is null ? null : Compile(type, withoutArg);
        var paramType = withArg?.GetParameters()[0].ParameterType;
        return (target, argument) =>
        {
            if (callArg is not null && (callBare is null || argument is not null) && TryConvert(argument, paramType!, out var converted))
                callArg(target, converted);
            else if (callBare is not null)
                callBare(target, null);
            else if (callArg is not null)
                callArg(target, DefaultOf(paramType!));
        };
    }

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
