namespace JovianRescue.Engine.Content;

/// <summary>A parsed template file: its expanded tree (copied for each placement) and its errors.</summary>
internal sealed class TemplateDefinition
{
    public TemplateDefinition(string name, object? version, ObjectNode? root, IReadOnlyList<string> errors, IReadOnlyList<TemplateDefinition> uses)
    {
        Name = name;
        Version = version;
        Root = root;
        Errors = errors;
        Uses = uses;
        ObjectCount = root is null ? 0 : root.SelfAndDescendants().Count();
    }

    public string Name { get; }

    /// <summary>The file's version when it was read (cache invalidation).</summary>
    public object? Version { get; }

    /// <summary>Null when the file could not be read into a tree at all.</summary>
    public ObjectNode? Root { get; }

    /// <summary>Structural errors of this file and of the templates it places.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>
    /// The definitions this file placed directly, as they were read. Only direct ones: a chain of
    /// variants then costs one entry per link, and checking it walks each definition once.
    /// </summary>
    public IReadOnlyList<TemplateDefinition> Uses { get; }

    /// <summary>Objects in the expanded tree, this root included.</summary>
    public int ObjectCount { get; }
}
