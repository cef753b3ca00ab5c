/*
 * Builds a graph of which namespaces of one assembly use which others, from reflection and raw IL,
 * and searches it for loops. Of makes the graph; MutualPairs and Cycles only read it, one for
 * direct two-way use and one for loops of any length. For each type, UsedTypes gathers what its
 * declarations name and BodyTypes what its method bodies name, with Tokens walking the IL and
 * Expand splitting arrays and generics into their parts. Both ends of a use are reduced to the
 * outermost type's namespace. The opcode table is the only state kept between calls.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace JovianRescue.Engine.Tests.Architecture;

/// <summary>
/// Which namespaces of an assembly use which others, read from the compiled code: base types,
/// interfaces, fields, signatures, attributes and every type, method and field a method body
/// names. Compiler-made nested types count for the namespace of the type they sit in.
/// </summary>
internal static class NamespaceGraph
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value: the two-byte opcode FE 01 is the negative short
    /// 0xFE01, the same form Tokens builds before it looks an opcode up.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a use is charged to the type that declares it
    /// and not to its subclasses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>For each namespace of the assembly, the other namespaces of it that it uses, each with one type that shows it.</summary>
    public static Dictionary<string, Dictionary<string, string>> Of(Assembly assembly)
    {
        var graph = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var from = NamespaceOf(type);
            // A namespace gets its entry even if it uses no other, so the keys cover every
            // namespace the assembly has types in.
            if (!graph.TryGetValue(from, out var edges)) graph[from] = edges = new(StringComparer.Ordinal);
            foreach (var used in UsedTypes(type))
            {
                if (used.Assembly != assembly) continue;
                var to = NamespaceOf(used);
                // TryAdd keeps the first use found for each target namespace; later ones do not
                // replace the text a failure shows.
                if (to != from) edges.TryAdd(to, $"{Outermost(type).FullName} uses {Outermost(used).FullName}");
            }
        }
        return graph;
    }

    /// <summary>Every two namespaces that each use the other directly, A before B in ordinal order, with the uses that show it.</summary>
    public static List<(string A, string B, string Why)> MutualPairs(Dictionary<string, Dictionary<string, string>> graph)
    {
        var pairs = new List<(string, string, string)>();
        // A mutual pair is met from both ends; the ordinal comparison lets it through only from
        // the smaller name, so it is listed once.
        foreach (var (a, edges) in graph.OrderBy(k => k.Key, StringComparer.Ordinal))
            foreach (var (b, why) in edges.OrderBy(k => k.Key, StringComparer.Ordinal))
                if (string.CompareOrdinal(a, b) < 0 && graph.TryGetValue(b, out var back) && back.TryGetValue(a, out var whyBack))
                    pairs.Add((a, b, why + "; " + whyBack));
        return pairs;
    }

    /// <summary>Every group of two or more namespaces that reach each other (strongly connected components).</summary>
    public static List<List<string>> Cycles(Dictionary<string, Dictionary<string, string>> graph)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        var next = 0;

        // Tarjan's algorithm: index is the order of first visit, low the smallest index found
        // reachable among namespaces still on the stack. With C using D, D using E and E using C,
        // the indexes are 0, 1 and 2; E sees C on the stack and takes low 0, D takes it on return,
        // and C, whose low equals its index, pops all three as one group.
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in graph.TryGetValue(v, out var e) ? e.Keys : Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // A lower low means v belongs to a group whose root was visited earlier; v stays on
            // the stack for that root to pop.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            } while (x != v);
            // A group of one is no loop. Popping gives reverse visiting order, so the names are
            // sorted to give callers a stable list to compare.
            if (group.Count > 1) result.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        foreach (var v in graph.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        return result;
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    private static string NamespaceOf(Type t) => Outermost(t).Namespace ?? "";

    /// <summary>
    /// May yield the same type many times and types of other assemblies; Of filters both out.
    /// </summary>
    private static IEnumerable<Type> UsedTypes(Type type)
    {
        if (type.BaseType is { } b) foreach (var t in Expand(b)) yield return t;
        foreach (var i in type.GetInterfaces()) foreach (var t in Expand(i)) yield return t;
        foreach (var t in Attributes(type.CustomAttributes)) yield return t;
        foreach (var f in type.GetFields(Declared))
        {
            foreach (var t in Expand(f.FieldType)) yield return t;
            foreach (var t in Attributes(f.CustomAttributes)) yield return t;
        }
        foreach (var p in type.GetProperties(Declared))
            foreach (var t in Expand(p.PropertyType)) yield return t;
        foreach (var e in type.GetEvents(Declared))
            if (e.EventHandlerType is { } h) foreach (var t in Expand(h)) yield return t;
        // GetMethods leaves constructors out, so they are joined here; field initializers are
        // compiled into them and would be missed otherwise.
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) foreach (var t in Expand(mi.ReturnType)) yield return t;
            foreach (var p in m.GetParameters()) foreach (var t in Expand(p.ParameterType)) yield return t;
            foreach (var t in Attributes(m.CustomAttributes)) yield return t;
            foreach (var t in BodyTypes(m)) yield return t;
        }
    }

    private static IEnumerable<Type> Attributes(IEnumerable<CustomAttributeData> attributes) =>
        attributes.SelectMany(a => Expand(a.AttributeType));

    // A type with what it is made of: element types and generic arguments.
    private static IEnumerable<Type> Expand(Type t)
    {
        // An array, pointer or by-ref type stands only for what it wraps: RingFirst[] yields
        // RingFirst.
        if (t.HasElementType && t.GetElementType() is { } e)
        {
            foreach (var x in Expand(e)) yield return x;
            yield break;
        }
        if (t.IsGenericParameter) yield break;
        // A List of RingThird yields the open List type and then RingThird; Of drops the first as
        // foreign and keeps the second.
        yield return t.IsGenericType ? t.GetGenericTypeDefinition() : t;
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments())
                foreach (var x in Expand(a)) yield return x;
    }

    // The types, methods and fields named by the method's IL.
    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception) when (method.IsAbstract)
        {
            il = null;
        }
        // Abstract and extern methods have no IL, so they name nothing here.
        if (il is null) yield break;
        var module = method.Module;
        // Tokens in generic code may refer to type parameters, which ResolveMember can bind only
        // with the arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var found = new List<Type>();
        foreach (var token in Tokens(il))
        {
            MemberInfo? member;
            try
            {
                member = module.ResolveMember(token, typeArgs, methodArgs);
            }
            catch (ArgumentException)
            {
                // A token that does not resolve is skipped alone; the rest of the body is still
                // read.
                continue;
            }
            switch (member)
            {
                case Type t:
                    found.AddRange(Expand(t));
                    break;
                // A call counts for the method's declaring type and its generic arguments, not for
                // its parameter or return types.
                case MethodBase mb when mb.DeclaringType is { } dt:
                    found.AddRange(Expand(dt));
                    if (mb is MethodInfo { IsGenericMethod: true } g) foreach (var a in g.GetGenericArguments()) found.AddRange(Expand(a));
                    break;
                case FieldInfo f when f.DeclaringType is { } dt:
                    found.AddRange(Expand(dt));
                    break;
            }
        }
        foreach (var t in found) yield return t;
    }

    /// <summary>
    /// Every operand must be stepped over by its exact size, or its bytes would be read as opcodes
    /// and all later tokens would be wrong.
    /// </summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            // With an unknown opcode the operand size is unknown too, so reading stops there.
            if (!OpCodesByValue.TryGetValue(value, out var op)) yield break;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: three targets
                    // take 4 + 4 * 3 = 16 bytes.
                    var n = BitConverter.ToInt32(il, i);
                    i += 4 + 4 * n;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                default:
                    i += 4;
                    break;
            }
        }
    }
}
