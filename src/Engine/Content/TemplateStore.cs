namespace JovianRescue.Engine.Content;

/// <summary>
/// Parses each template file once and keeps it until the file (or a template it places) changes.
/// </summary>
internal sealed class TemplateStore
{
    private readonly IContentFiles files;
    private readonly ComponentRegistry registry;
    private readonly Dictionary<string, TemplateDefinition> cache = new(StringComparer.Ordinal);

    public TemplateStore(IContentFiles files, ComponentRegistry registry)
    {
        this.files = files;
        this.registry = registry;
    }

    /// <summary>Names of every template file (for suggestions).</summary>
    public IReadOnlyList<string> Names => files.Names(ContentKind.Template);

    /// <summary>Times a template file was parsed (cache checks in tests and benchmarks).</summary>
    public int ParseCount { get; private set; }

    /// <summary>The definition, or null when there is no such file. <paramref name="chain"/> holds the templates being read above this one.</summary>
    public TemplateDefinition? Get(string name, TemplateChain? chain)
    {
        if (cache.TryGetValue(name, out var def) && IsCurrent(def)) return def;
        cache.Remove(name);
        var version = files.Version(ContentKind.Template, name);
        string? text;
        try
        {
            text = files.Read(ContentKind.Template, name);
        }
        catch (IOException e)
        {
            var file = ContentFileNames.FileName(ContentKind.Template, name);
            return new TemplateDefinition(name, version, null, new[] { $"[{file}] cannot be read: {e.Message}" }, Array.Empty<TemplateDefinition>());
        }
        if (text is null) return null;
        ParseCount++;
        def = Parse(name, text, version, chain);
        // A definition read inside a cycle is only partial; keep whole ones only.
        if (!def.Errors.Any(e => e.Contains(SceneReader.CycleMarker, StringComparison.Ordinal))) cache[name] = def;
        return def;
    }

    /// <summary>
    /// True when every file under the definition still has the version it was read at. Each
    /// definition is looked at once, however many paths lead to it.
    /// </summary>
    public bool IsCurrent(TemplateDefinition root) => AllCurrent(new[] { root });

    /// <summary>As <see cref="IsCurrent"/> for several definitions at once (a scene's): a file under more than one is looked at once.</summary>
    public bool AllCurrent(IReadOnlyList<TemplateDefinition> roots)
    {
        var seen = new HashSet<TemplateDefinition>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<TemplateDefinition>();
        for (var i = roots.Count - 1; i >= 0; i--) pending.Push(roots[i]);
        while (pending.Count > 0)
        {
            var def = pending.Pop();
            if (!seen.Add(def)) continue;
            if (!Equals(files.Version(ContentKind.Template, def.Name), def.Version)) return false;
            foreach (var used in def.Uses) pending.Push(used);
        }
        return true;
    }

    private TemplateDefinition Parse(string name, string text, object? version, TemplateChain? chain)
    {
        var file = ContentFileNames.FileName(ContentKind.Template, name);
        var errors = new ContentErrors();
        var json = JsonText.Parse(text, file, errors);
        if (json is not { } root) return new TemplateDefinition(name, version, null, errors.List, Array.Empty<TemplateDefinition>());
        var context = new SourceContext(file, null);
        var reader = new SceneReader(registry, this, errors, new TemplateChain(name, chain));
        var node = reader.ReadTemplateRoot(root, context);
        context.TemplateRoot = node;
        // A tree over the object cap is never kept: only its error is.
        if (reader.OverObjectCap) node = null;
        var uses = reader.UsedTemplates.Distinct().ToArray();
        return new TemplateDefinition(name, version, node, errors.List, uses);
    }
}
