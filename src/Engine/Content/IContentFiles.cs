namespace JovianRescue.Engine.Content;

/// <summary>Where the loader reads scene and template files from (a folder, or memory in tests).</summary>
public interface IContentFiles
{
    /// <summary>The text of a file, or null when there is none; IOException (with the cause) when there is one that cannot be read as text.</summary>
    string? Read(ContentKind kind, string name);

    /// <summary>A value that changes when the file changes (cache invalidation); null when there is none.</summary>
    object? Version(ContentKind kind, string name);

    /// <summary>Names of every file of that kind, sorted.</summary>
    IReadOnlyList<string> Names(ContentKind kind);
}
