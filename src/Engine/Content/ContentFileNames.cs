namespace JovianRescue.Engine.Content;

/// <summary>File names and folders of content files, and which names are acceptable.</summary>
public static class ContentFileNames
{
    public const string SceneFolder = "scenes";
    public const string TemplateFolder = "templates";

    /// <summary>Short commented scenes, one mechanism each, for whoever learns the format; not part of the game.</summary>
    public const string ExampleFolder = "examples";
    public const string SceneSuffix = ".scene.json";
    public const string TemplateSuffix = ".template.json";

    /// <summary>"LvlE010.scene.json" / "Lander.template.json".</summary>
    public static string FileName(ContentKind kind, string name) =>
        name + (kind == ContentKind.Scene ? SceneSuffix : TemplateSuffix);

    public static string Folder(ContentKind kind) => kind == ContentKind.Scene ? SceneFolder : TemplateFolder;

    /// <summary>
    /// A scene or template name is a plain file name: letters, digits, '_', '-', '.' and spaces,
    /// no separators and no "..", so a name taken from scene data never reads outside the content root.
    /// </summary>
    public static bool IsValidName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200 || name.Contains("..")) return false;
        foreach (var ch in name)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.' or ' ')) return false;
        return name[0] != '.' && name[0] != ' ';
    }
}
