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
    public TemplateDefinition? Get(string name, IReadOnlyList<string> chain)
    {
        if (cache.TryGetValue(name, out var def) && def.Dependencies.All(d => Equals(files.Version(ContentKind.Template, d.Name), d.Version)))
            return def;
        cache.Remove(name);
        var version = files.Version(ContentKind.Template, name);
        var text = files.Read(ContentKind.Template, name);
        if (text is null) return null;
        ParseCount++;
        def = Parse(name, text, version, chain);
        // A definition read inside a cycle is only partial; keep whole ones only.
        if (!def.Errors.Any(e => e.Contains(SceneReader.CycleMarker, StringComparison.Ordinal))) cache[name] = def;
        return def;
    }

    private TemplateDefinition Parse(string name, string text, object? version, IReadOnlyList<string> chain)
    {
        var file = ContentFileNames.FileName(ContentKind.Template, name);
        var errors = new ContentErrors();
        var deps = new List<(string, object?)> { (name, version) };
        var json = JsonText.Parse(text, file, errors);
        if (json is not { } root) return new TemplateDefinition(name, null, errors.List, deps);
        var context = new SourceContext(file, null);
        var reader = new SceneReader(registry, this, errors, chain.Append(name).ToArray());
        var node = reader.ReadTemplateRoot(root, context);
        context.TemplateRoot = node;
        foreach (var used in reader.UsedTemplates)
            foreach (var d in used.Dependencies)
                if (!deps.Contains(d)) deps.Add(d);
        return new TemplateDefinition(name, node, errors.List, deps);
    }
}
