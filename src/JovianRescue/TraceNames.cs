using System.Text.Json;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Scenes;

namespace JovianRescue;

/// <summary>
/// The object names a trace can follow: every object name written in a scene or template file,
/// and every object of the scene the run starts in. A traced name outside them is a slip.
/// </summary>
internal static class TraceNames
{
    /// <summary>One error line per traced name that no object can have, with the nearest known ones.</summary>
    public static List<string> Unknown(IReadOnlyList<string> traced, IContentFiles files, IEnumerable<SceneObject> started)
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in started) known.Add(o.Name);
        var errors = new List<string>();
        if (traced.All(known.Contains)) return errors;
        foreach (var kind in new[] { ContentKind.Scene, ContentKind.Template })
        foreach (var name in files.Names(kind))
            if (files.Read(kind, name) is { } text) Collect(text, known);
        foreach (var t in traced.Distinct())
            if (!known.Contains(t))
                errors.Add($"--trace: no object in the content is named '{t}'" + NameSuggester.Hint(t, known));
        return errors;
    }

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static void Collect(string json, HashSet<string> known)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Lenient);
            Walk(doc.RootElement, known);
        }
        catch (JsonException)
        {
            // A broken file names nothing; the loader reports it when a scene needs it.
        }
    }

    private static void Walk(JsonElement e, HashSet<string> known)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "name" && p.Value.ValueKind == JsonValueKind.String) known.Add(p.Value.GetString()!);
                    else Walk(p.Value, known);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, known);
                break;
        }
    }
}
