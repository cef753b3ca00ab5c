/*
 * Cloning runs in two passes over one identity map from originals to copies. The first pass builds
 * the new objects and attaches fresh components, recording each pair in the map; the second fills
 * the components' public fields, passing each value through a recursive remap. Fields must wait
 * for the second pass, because a component may refer to an object or component later in the tree
 * that has no copy until the first pass ends.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// Copies an object tree: names, tags, layers, active flags, local transforms and the public
/// (authored) fields of every component. References that point into the copied tree are
/// redirected to the copies; references outside it are kept. Private runtime state starts
/// fresh, as the component's constructor leaves it.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static SceneObject Clone(SceneManager manager, SceneObject original, SceneObject? parent)
    {
        // Keys compare by reference, so two distinct records that count as equal still get a copy
        // each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(manager, original, parent, map);
        // Iterates over a snapshot because copying fields can add records to the map, and a
        // dictionary must not grow while it is enumerated.
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneManager manager, SceneObject o, SceneObject? parent, Dictionary<object, object> map)
    {
        var c = manager.CreateObject(o.Name, parent);
        map[o] = c;
        c.Tag = o.Tag;
        c.Layer = o.Layer;
        if (!o.ActiveSelf) c.SetActive(false);
        c.Transform.LocalPosition = o.Transform.LocalPosition;
        c.Transform.LocalRotation = o.Transform.LocalRotation;
        c.Transform.LocalScale = o.Transform.LocalScale;
        foreach (var comp in o.Components)
        {
            var nc = ComponentFactory.Create(comp.GetType());
            map[comp] = nc;
            c.AttachComponent(nc);
        }
        foreach (var child in o.Children)
            CopyTree(manager, child, c, map);
        return c;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in Fields.GetOrAdd(from.GetType(), static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public)))
        {
            // Readonly fields keep what the new component's constructor gave them.
            if (f.IsInitOnly) continue;
            f.SetValue(to, Remap(f.GetValue(from), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                // With a child B inside the tree and an object X outside it, a field holding B
                // yields B's copy, while one holding X still yields X.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array arr:
            {
                // Arrays and lists are not entered in the map, so two fields sharing one array end
                // up with separate copies.
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                // Numbers, structs and System classes such as a dictionary are passed on as they
                // are, without looking inside.
                return IsPlainRecord(value.GetType()) ? CopyRecord(value, map) : value;
        }
    }

    /// <summary>Authored data classes (a button's callback, a checkpoint record) are copied, not shared.</summary>
    private static bool IsPlainRecord(Type t) =>
        t.IsClass && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && t.GetConstructor(Type.EmptyTypes) is not null;

    private static object CopyRecord(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var done)) return done;
        var copy = Activator.CreateInstance(value.GetType())!;
        // Registered before its fields are filled, so a record that leads back to itself finds
        // this copy instead of recursing forever.
        map[value] = copy;
        foreach (var f in Fields.GetOrAdd(value.GetType(), static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public)))
        {
            if (f.IsInitOnly) continue;
            f.SetValue(copy, Remap(f.GetValue(value), map));
        }
        return copy;
    }
}
