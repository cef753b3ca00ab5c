namespace JovianRescue.Engine.Content;

/// <summary>Content files held in memory (tests and tools).</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<(ContentKind, string), (string Text, int Version)> files = new();
    private int version;

    /// <summary>Adds or replaces a scene file's text.</summary>
    public MemoryContentFiles Scene(string name, string json) => Set(ContentKind.Scene, name, json);

    /// <summary>Adds or replaces a template file's text.</summary>
    public MemoryContentFiles Template(string name, string json) => Set(ContentKind.Template, name, json);

    /// <summary>Adds or replaces a file's text; its version changes, so cached templates are read again.</summary>
    public MemoryContentFiles Set(ContentKind kind, string name, string json)
    {
        files[(kind, name)] = (json, ++version);
        return this;
    }

    /// <summary>Removes a file; true when there was one.</summary>
    public bool Remove(ContentKind kind, string name) => files.Remove((kind, name));

    public string? Read(ContentKind kind, string name) => files.TryGetValue((kind, name), out var f) ? f.Text : null;

    public object? Version(ContentKind kind, string name) => files.TryGetValue((kind, name), out var f) ? f.Version : null;

    public IReadOnlyList<string> Names(ContentKind kind) =>
        files.Keys.Where(k => k.Item1 == kind).Select(k => k.Item2).OrderBy(n => n, StringComparer.Ordinal).ToArray();
}
