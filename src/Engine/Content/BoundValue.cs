using System.Collections;
using System.Reflection;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// A field value checked against its C# type. References still point at file nodes; they become
/// real objects once the whole tree is built (the objects built, by <see cref="ObjectNode.Index"/>),
/// so forward and backward references both work.
/// </summary>
internal abstract class BoundValue
{
    public abstract object? Materialize(SceneObject[] built);
}

/// <summary>A finished value (number, text, vector, colour, mask, enum, null).</summary>
internal sealed class ConstantValue(object? value) : BoundValue
{
    public object? Value { get; } = value;

    public override object? Materialize(SceneObject[] built) => Value;
}

/// <summary>A scene-object reference, or a component reference when a type is given.</summary>
internal sealed class ReferenceValue(ObjectNode target, Type? componentType) : BoundValue
{
    public ObjectNode Target { get; } = target;

    public override object? Materialize(SceneObject[] built)
    {
        var o = built[Target.Index];
        return componentType is null ? o : o.GetComponent(componentType);
    }
}

/// <summary>A list or array; a fresh collection on every build.</summary>
internal sealed class ListValue : BoundValue
{
    private readonly Type collectionType;
    private readonly Type elementType;
    private readonly BoundValue[] items;

    // A list of finished values only (an outline's points, a table of numbers) is filled once
    // into this typed array; every build then copies it whole instead of setting item by item.
    private readonly Array? finished;
    private readonly Func<Array, object>? listFrom;

    public ListValue(Type collectionType, Type elementType, BoundValue[] items)
    {
        this.collectionType = collectionType;
        this.elementType = elementType;
        this.items = items;
        if (!items.All(i => i is ConstantValue)) return;
        var arr = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) arr.SetValue(((ConstantValue)items[i]).Value, i);
        finished = arr;
        if (!collectionType.IsArray)
            listFrom = (Func<Array, object>)ListFromMethod.MakeGenericMethod(elementType).CreateDelegate(typeof(Func<Array, object>));
    }

    private static readonly System.Reflection.MethodInfo ListFromMethod =
        typeof(ListValue).GetMethod(nameof(ListFrom), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    private static object ListFrom<T>(Array values) => new List<T>((T[])values);

    public IReadOnlyList<BoundValue> Items => items;

    public override object? Materialize(SceneObject[] built)
    {
        if (finished is not null) return listFrom is null ? finished.Clone() : listFrom(finished);
        if (collectionType.IsArray)
        {
            var arr = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++) arr.SetValue(items[i].Materialize(built), i);
            return arr;
        }
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in items) list.Add(item.Materialize(built));
        return list;
    }
}

/// <summary>A nested plain class or struct with its own authored fields.</summary>
internal sealed class RecordValue(Type type, (FieldInfo Field, BoundValue Value)[] fields) : BoundValue
{
    public override object? Materialize(SceneObject[] built)
    {
        var record = Activator.CreateInstance(type)!; // structs stay boxed while their fields are set
        foreach (var (f, v) in fields) f.SetValue(record, v.Materialize(built));
        return record;
    }
}
