using System.Reflection;
using System.Text.Json;

namespace JovianRescue.Engine.Content;

/// <summary>One authored field value as written, with where it was written.</summary>
internal sealed record FieldEntry(FieldInfo Field, JsonElement Value, SourceContext Context, string JsonPath);
