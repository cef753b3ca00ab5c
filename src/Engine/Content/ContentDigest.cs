using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace JovianRescue.Engine.Content;

/// <summary>
/// A digest of what a scene is built from: its scene file and every template it places, and the
/// templates those place, each file's text once, in name order. Any change to a file the scene
/// uses gives another digest; a change to a template the scene does not use leaves it alone.
/// </summary>
public static class ContentDigest
{
    /// <summary>Hex digits kept of the SHA-256: enough that two versions of a level never share one.</summary>
    public const int Length = 16;

    /// <summary>The digest of <paramref name="sceneName"/>, or null when its file cannot be read.</summary>
    public static string? Of(IContentFiles files, string sceneName) => Of(files, sceneName, null);

    /// <summary>As <see cref="Of(IContentFiles, string)"/>, listing into <paramref name="templatesUsed"/> the templates the scene is built with.</summary>
    public static string? Of(IContentFiles files, string sceneName, List<string>? templatesUsed)
    {
        if (!ContentFileNames.IsValidName(sceneName)) return null;
        string? sceneText;
        try
        {
            sceneText = files.Read(ContentKind.Scene, sceneName);
        }
        catch (IOException)
        {
            return null;
        }
        return sceneText is null ? null : OfText(files, sceneName, sceneText, templatesUsed);
    }

    /// <summary>The digest of a scene given as text (one the game builds, a player's level) whose templates come from <paramref name="files"/>.</summary>
    public static string OfText(IContentFiles files, string sceneName, string sceneText, List<string>? templatesUsed = null)
    {
        var templates = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var waiting = new Queue<string>(TemplatesNamedIn(sceneText));
        while (waiting.Count > 0)
        {
            var name = waiting.Dequeue();
            if (templates.ContainsKey(name) || !ContentFileNames.IsValidName(name)) continue;
            string? text;
            try
            {
                text = files.Read(ContentKind.Template, name);
            }
            catch (IOException)
            {
                text = null;
            }
            templates[name] = text ?? "";
            if (text is not null)
                foreach (var t in TemplatesNamedIn(text)) waiting.Enqueue(t);
        }
        templatesUsed?.AddRange(templates.Keys);
        return OfTexts(sceneName, sceneText, templates);
    }

    /// <summary>The digest of a scene given as text with the texts of its templates (a level made in the game).</summary>
    public static string OfTexts(string sceneName, string sceneText, IEnumerable<KeyValuePair<string, string>> templates)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string part)
        {
            var bytes = Encoding.UTF8.GetBytes(part);
            sha.AppendData(BitConverter.GetBytes(bytes.Length));
            sha.AppendData(bytes);
        }
        Add(sceneName);
        Add(sceneText);
        foreach (var (name, text) in templates.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            Add(name);
            Add(text);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..Length];
    }

    // Every "template": "NAME" in a content file, at any depth; a file that is not JSON names none.
    private static IEnumerable<string> TemplatesNamedIn(string json)
    {
        var found = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
            Walk(doc.RootElement, found);
        }
        catch (JsonException)
        {
        }
        return found;
    }

    private static void Walk(JsonElement e, List<string> found)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "template" && p.Value.ValueKind == JsonValueKind.String) found.Add(p.Value.GetString()!);
                else Walk(p.Value, found);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) Walk(item, found);
        }
    }
}
