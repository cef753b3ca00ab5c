using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Content;

/// <summary>
/// The content loader: reads scene files (scenes/NAME.scene.json) and template files
/// (templates/NAME.template.json), checks everything against the registered component types, and
/// builds object trees. A scene with any error is never entered: all its errors come back at once.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    private readonly TemplateStore templates;

    // The last scenes prepared. A scene read again with the same text, none of whose templates
    // changed, is built again from the same checked trees: a reload neither parses nor checks it
    // again. (Everything in a prepared scene is derived from those files alone, and building never
    // changes it.)
    private readonly List<Prepared> recent = new();
    private const int RecentScenes = 4;

    private sealed record Prepared(string Name, string Text, PreparedScene Scene, TemplateDefinition[] Templates)
    {
        /// <summary>The scene file's stamp when its text was read, if that stamp can be trusted to change with the file.</summary>
        public FileStamp? Stamp { get; set; }
    }

    // A file written this shortly before it was read may be written again within the same tick of
    // the file system's clock, leaving its stamp as it was: such a stamp says nothing, and the
    // file is read and compared again next time.
    private static readonly TimeSpan SettledAfter = TimeSpan.FromSeconds(2);

    /// <summary>A library over a content root folder (holding scenes/ and templates/).</summary>
    public ContentLibrary(string contentRoot, ComponentRegistry registry) : this(new DirectoryContentFiles(contentRoot), registry) { }

    public ContentLibrary(IContentFiles files, ComponentRegistry registry)
    {
        Files = files;
        Registry = registry;
        templates = new TemplateStore(files, registry);
    }

    public IContentFiles Files { get; }

    public ComponentRegistry Registry { get; }

    /// <summary>How many times a template file has been parsed (it is cached until it changes).</summary>
    public int TemplateParseCount => templates.ParseCount;

    /// <summary>Every scene name in the content root.</summary>
    public IReadOnlyList<string> SceneNames => Files.Names(ContentKind.Scene);

    /// <summary>Every template name in the content root.</summary>
    public IReadOnlyList<string> TemplateNames => Files.Names(ContentKind.Template);

    /// <summary>Reads and checks a scene file; null with every error when it cannot be entered.</summary>
    public IPreparedScene? Prepare(string sceneName, out IReadOnlyList<string> errors)
    {
        var file = ContentFileNames.FileName(ContentKind.Scene, sceneName);
        if (!ContentFileNames.IsValidName(sceneName))
        {
            errors = new[] { $"[{file}] \"{sceneName}\" is not a valid scene name (letters, digits, '_', '-', '.', no folders)" };
            return null;
        }
        // A scene file whose stamp is the one it had when it was last prepared is not read again.
        var stamp = Files.Version(ContentKind.Scene, sceneName) as FileStamp?;
        if (stamp is { } now && Unchanged(sceneName, now) is { } same)
        {
            errors = Array.Empty<string>();
            return same;
        }
        var readAt = DateTime.UtcNow;
        string? text;
        try
        {
            text = Files.Read(ContentKind.Scene, sceneName);
        }
        catch (IOException e)
        {
            errors = new[] { $"[{file}] cannot be read: {Platform.PrintableText.Escape(e.Message)}" };
            return null;
        }
        if (text is null)
        {
            errors = new[]
            {
                $"[{file}] scene file not found ({ContentFileNames.SceneFolder}/{file}){NameSuggester.Hint(sceneName, SceneNames)}",
            };
            return null;
        }
        var prepared = PrepareFromText(sceneName, text, out errors);
        // PrepareFromText put the scene it returned first in the list.
        if (prepared is not null && recent.Count > 0 && ReferenceEquals(recent[0].Scene, prepared))
            recent[0].Stamp = stamp is { } read && read.WrittenUtc < readAt - SettledAfter ? read : null;
        return prepared;
    }

    // The scene last prepared from this file when its stamp is the one it had then and every
    // template it places is unchanged.
    private PreparedScene? Unchanged(string sceneName, FileStamp stamp)
    {
        for (var i = 0; i < recent.Count; i++)
        {
            var p = recent[i];
            if (p.Name != sceneName) continue;
            if (p.Stamp != stamp || !templates.AllCurrent(p.Templates)) return null;
            if (i > 0)
            {
                recent.RemoveAt(i);
                recent.Insert(0, p);
            }
            return p.Scene;
        }
        return null;
    }

    /// <summary>Checks a scene given as JSON text (tests, tools); null with every error when it has any.</summary>
    public IPreparedScene? PrepareFromText(string sceneName, string json, out IReadOnlyList<string> errors)
    {
        if (Recent(sceneName, json) is { } again)
        {
            errors = Array.Empty<string>();
            return again;
        }
        var file = ContentFileNames.FileName(ContentKind.Scene, sceneName);
        var found = new ContentErrors();
        var root = JsonText.Parse(json, file, found);
        List<ObjectNode> roots = new();
        TemplateDefinition[] used = Array.Empty<TemplateDefinition>();
        if (root is { } r)
        {
            var ctx = new SourceContext(file, null);
            var reader = new SceneReader(Registry, templates, found, null);
            roots = reader.ReadScene(r, ctx);
            used = reader.UsedTemplates.Distinct().ToArray();
            new ValueBinder(Registry, roots, found).BindTrees(roots);
        }
        errors = found.List;
        if (found.Count > 0) return null;
        var prepared = new PreparedScene(sceneName, roots);
        recent.Insert(0, new Prepared(sceneName, json, prepared, used));
        if (recent.Count > RecentScenes) recent.RemoveAt(recent.Count - 1);
        return prepared;
    }

    // The scene prepared last from exactly this text, when every template it places is unchanged.
    private PreparedScene? Recent(string sceneName, string json)
    {
        for (var i = 0; i < recent.Count; i++)
        {
            var p = recent[i];
            if (p.Name != sceneName) continue;
            if (!string.Equals(p.Text, json, StringComparison.Ordinal) || !templates.AllCurrent(p.Templates))
            {
                recent.RemoveAt(i);
                return null;
            }
            if (i > 0)
            {
                recent.RemoveAt(i);
                recent.Insert(0, p);
            }
            return p.Scene;
        }
        return null;
    }

    /// <summary>
    /// Checks a scene given as text and enters it at once when it has no errors; otherwise logs
    /// them (SCENE tag) and keeps the running scene. Returns the errors (empty: entered).
    /// </summary>
    public IReadOnlyList<string> EnterFromText(SceneManager scenes, string sceneName, string json)
    {
        var prepared = PrepareFromText(sceneName, json, out var errors);
        if (prepared is null)
        {
            foreach (var e in errors) scenes.Host.Log.Engine("SCENE", e);
            return errors;
        }
        scenes.Enter(prepared);
        return errors;
    }

    /// <summary>Builds a template's tree under the parent (or at the scene root); null with every error when it has any.</summary>
    public SceneObject? InstantiateTemplate(SceneManager scenes, string templateName, SceneObject? parent, out IReadOnlyList<string> errors)
    {
        var node = CheckTemplate(templateName, out errors);
        if (node is null) return null;
        // The node is this placement's own copy of the template's tree: numbered for this build only.
        var roots = new[] { node };
        var (objects, components) = SceneBuilder.Number(roots);
        return SceneBuilder.Build(scenes, roots, parent, objects, components)[0];
    }

    /// <summary>Every error of one template file on its own (the templates it places included).</summary>
    public IReadOnlyList<string> ValidateTemplate(string templateName)
    {
        CheckTemplate(templateName, out var errors);
        return errors;
    }

    /// <summary>Every error of one scene file.</summary>
    public IReadOnlyList<string> ValidateScene(string sceneName)
    {
        Prepare(sceneName, out var errors);
        return errors;
    }

    /// <summary>Checks every template and scene file of the content root; the errors of all of them (empty: all good).</summary>
    public IReadOnlyList<string> ValidateAll()
    {
        var all = new ContentErrors();
        foreach (var t in TemplateNames) all.AddRange(ValidateTemplate(t));
        foreach (var s in SceneNames) all.AddRange(ValidateScene(s));
        return all.List;
    }

    private ObjectNode? CheckTemplate(string templateName, out IReadOnlyList<string> errors)
    {
        var file = ContentFileNames.FileName(ContentKind.Template, templateName);
        var found = new ContentErrors();
        if (!ContentFileNames.IsValidName(templateName))
        {
            errors = new[] { $"[{file}] \"{templateName}\" is not a valid template name (letters, digits, '_', '-', '.', no folders)" };
            return null;
        }
        var def = templates.Get(templateName, null);
        if (def is null)
        {
            errors = new[]
            {
                $"[{file}] template file not found ({ContentFileNames.TemplateFolder}/{file}){NameSuggester.Hint(templateName, TemplateNames)}",
            };
            return null;
        }
        found.AddRange(def.Errors);
        ObjectNode? node = def.Root?.CloneTree();
        if (node is not null) new ValueBinder(Registry, Array.Empty<ObjectNode>(), found).BindTrees(new[] { node });
        errors = found.List;
        return found.Count == 0 ? node : null;
    }
}
