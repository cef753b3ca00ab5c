using System.Collections.Concurrent;
using System.Reflection;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// The checking attributes of an authored field (asset name, message name, message target), read
/// once per field for the process: every scene load checks every written field, and reading
/// attributes through reflection each time was most of the cost of a reload.
/// </summary>
internal sealed record FieldMarks(AssetNameAttribute? AssetName, MessageNameAttribute? MessageName, MessageTargetAttribute? MessageTarget)
{
    private static readonly ConcurrentDictionary<FieldInfo, FieldMarks> Cache = new();

    public static FieldMarks Of(FieldInfo field) => Cache.GetOrAdd(field, static f => new FieldMarks(
        f.GetCustomAttribute<AssetNameAttribute>(), f.GetCustomAttribute<MessageNameAttribute>(), f.GetCustomAttribute<MessageTargetAttribute>()));
}
