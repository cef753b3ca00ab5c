namespace JovianRescue.Engine.Content;

/// <summary>A parsed template file: its expanded tree (copied for each placement) and its errors.</summary>
internal sealed class TemplateDefinition
{
    public TemplateDefinition(string name, ObjectNode? root, IReadOnlyList<string> errors, IReadOnlyList<(string Name, object? Version)> dependencies)
    {
        Name = name;
        Root = root;
        Errors = errors;
        Dependencies = dependencies;
    }

    public string Name { get; }

    /// <summary>Null when the file could not be read into a tree at all.</summary>
    public ObjectNode? Root { get; }

    /// <summary>Structural errors of this file and of the templates it places.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>This file and every template it places, with the versions read (cache invalidation).</summary>
    public IReadOnlyList<(string Name, object? Version)> Dependencies { get; }
}
