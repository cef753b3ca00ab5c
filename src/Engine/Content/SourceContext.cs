namespace JovianRescue.Engine.Content;

/// <summary>
/// The file a value was written in and what its paths resolve against: a scene file's "@" paths
/// start at the scene roots; a template file's start at the template's own root object.
/// </summary>
internal sealed class SourceContext
{
    public SourceContext(string file, ObjectNode? templateRoot)
    {
        File = file;
        TemplateRoot = templateRoot;
    }

    /// <summary>File name shown in errors ("Lander.template.json").</summary>
    public string File { get; }

    /// <summary>The template instance whose file this is; null for a scene file.</summary>
    public ObjectNode? TemplateRoot { get; set; }

    /// <summary>The file's named outlines; a template's are its own, never the scene's.</summary>
    public OutlineSet Outlines { get; set; } = OutlineSet.Empty;
}
