namespace JovianRescue.Engine.Content;

/// <summary>
/// The templates being read, innermost first: a template placing a template placing … Each link
/// shares its outer links instead of copying them, so going one deeper costs the same at any depth.
/// </summary>
internal sealed class TemplateChain
{
    public TemplateChain(string name, TemplateChain? outer)
    {
        Name = name;
        Outer = outer;
        Depth = (outer?.Depth ?? 0) + 1;
    }

    public string Name { get; }

    public TemplateChain? Outer { get; }

    /// <summary>How many templates are being read, this one included (at most <see cref="ContentLimits.MaxTemplateDepth"/>).</summary>
    public int Depth { get; }

    public bool Contains(string name)
    {
        for (var c = this; c is not null; c = c.Outer)
            if (c.Name == name) return true;
        return false;
    }

    /// <summary>Outermost first, for messages.</summary>
    public IReadOnlyList<string> Names()
    {
        var list = new List<string>();
        for (var c = this; c is not null; c = c.Outer) list.Add(c.Name);
        list.Reverse();
        return list;
    }
}
