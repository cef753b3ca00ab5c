namespace JovianRescue.Engine.Content;

/// <summary>A component as the file describes it: its type and its authored field values.</summary>
internal sealed class ComponentNode
{
    public ComponentNode(Type type) => Type = type;

    public Type Type { get; }

    private Scenes.ComponentMaker? maker;

    /// <summary>The type's constructor and hooks, looked up on the first build of this node.</summary>
    public Scenes.ComponentMaker Maker => maker ??= Scenes.ComponentFactory.MakerFor(Type);

    /// <summary>Field values in file order; an override replaces an entry in place.</summary>
    public List<FieldEntry> Fields { get; } = new();

    /// <summary>Converted values, filled when the tree is bound.</summary>
    public List<(System.Reflection.FieldInfo Field, BoundValue Value)> Bound { get; } = new();

    public void Set(FieldEntry entry)
    {
        var i = Fields.FindIndex(f => f.Field.Name == entry.Field.Name);
        if (i >= 0) Fields[i] = entry;
        else Fields.Add(entry);
    }

    public ComponentNode Clone(Func<SourceContext, SourceContext> remap)
    {
        var c = new ComponentNode(Type);
        foreach (var f in Fields) c.Fields.Add(f with { Context = remap(f.Context) });
        return c;
    }
}
