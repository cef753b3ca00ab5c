using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Content files in a folder: ROOT/scenes/NAME.scene.json and ROOT/templates/NAME.template.json.
/// Another folder of scenes beside scenes/ (the commented examples in examples/) can be read
/// instead, with the same templates.
/// </summary>
public sealed class DirectoryContentFiles : IContentFiles
{
    private readonly string sceneFolder;

    public DirectoryContentFiles(string root) : this(root, ContentFileNames.SceneFolder) { }

    /// <summary>Scenes from ROOT/<paramref name="sceneFolder"/> (a plain folder name), templates from ROOT/templates.</summary>
    public DirectoryContentFiles(string root, string sceneFolder)
    {
        if (!ContentFileNames.IsValidName(sceneFolder)) throw new ArgumentException($"not a plain folder name: \"{sceneFolder}\"", nameof(sceneFolder));
        Root = Path.GetFullPath(root);
        this.sceneFolder = sceneFolder;
    }

    /// <summary>The content root folder (absolute).</summary>
    public string Root { get; }

    /// <summary>Full path of a scene or template file (whether or not it exists).</summary>
    public string PathOf(ContentKind kind, string name) =>
        Path.Combine(Root, FolderOf(kind), ContentFileNames.FileName(kind, name));

    private string FolderOf(ContentKind kind) => kind == ContentKind.Scene ? sceneFolder : ContentFileNames.TemplateFolder;

    /// <summary>Scene and template files larger than this are refused (the largest we ship is well under 1 MiB).</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>
    /// The file's text; null when there is none. Throws IOException naming the cause when there is
    /// something by that name that is not a plain file (a pipe, a device, a folder), is over
    /// <see cref="MaxFileBytes"/> or cannot be read: such a file is never opened or read on.
    /// </summary>
    public string? Read(ContentKind kind, string name)
    {
        if (!ContentFileNames.IsValidName(name)) return null;
        var path = PathOf(kind, name);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        if (!RegularFile.TryReadText(path, MaxFileBytes, out var text, out var error)) throw new IOException(error);
        return text;
    }

    public object? Version(ContentKind kind, string name)
    {
        if (!ContentFileNames.IsValidName(name)) return null;
        var info = new FileInfo(PathOf(kind, name));
        return info.Exists ? new FileStamp(info.LastWriteTimeUtc, info.Length) : null;
    }

    public IReadOnlyList<string> Names(ContentKind kind)
    {
        var folder = Path.Combine(Root, FolderOf(kind));
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var suffix = kind == ContentKind.Scene ? ContentFileNames.SceneSuffix : ContentFileNames.TemplateSuffix;
        return Directory.GetFiles(folder, "*" + suffix)
            .Select(p => Path.GetFileName(p)[..^suffix.Length])
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }
}
