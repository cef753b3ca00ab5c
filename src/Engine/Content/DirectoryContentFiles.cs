namespace JovianRescue.Engine.Content;

/// <summary>Content files in a folder: ROOT/scenes/NAME.scene.json and ROOT/templates/NAME.template.json.</summary>
public sealed class DirectoryContentFiles : IContentFiles
{
    public DirectoryContentFiles(string root) => Root = Path.GetFullPath(root);

    /// <summary>The content root folder (absolute).</summary>
    public string Root { get; }

    /// <summary>Full path of a scene or template file (whether or not it exists).</summary>
    public string PathOf(ContentKind kind, string name) =>
        Path.Combine(Root, ContentFileNames.Folder(kind), ContentFileNames.FileName(kind, name));

    public string? Read(ContentKind kind, string name)
    {
        if (!ContentFileNames.IsValidName(name)) return null;
        var path = PathOf(kind, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public object? Version(ContentKind kind, string name)
    {
        if (!ContentFileNames.IsValidName(name)) return null;
        var info = new FileInfo(PathOf(kind, name));
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
    }

    public IReadOnlyList<string> Names(ContentKind kind)
    {
        var folder = Path.Combine(Root, ContentFileNames.Folder(kind));
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var suffix = kind == ContentKind.Scene ? ContentFileNames.SceneSuffix : ContentFileNames.TemplateSuffix;
        return Directory.GetFiles(folder, "*" + suffix)
            .Select(p => Path.GetFileName(p)[..^suffix.Length])
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }
}
