using System.Numerics;

namespace JovianRescue.Engine.Content;

/// <summary>A scene object as the file describes it, templates already expanded.</summary>
internal sealed class ObjectNode
{
    public ObjectNode(string name) => Name = name;

    public string Name { get; set; }
    public string? Tag { get; set; }
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public ObjectNode? Parent { get; private set; }

    /// <summary>Where the object built from this node stands among the objects of its build (set by <see cref="SceneBuilder.Number"/>).</summary>
    public int Index { get; set; } = -1;

    /// <summary>
    /// Set on the stand-in for a placement whose template could not be expanded: why. The file
    /// has errors then and is never built; references to the stand-in report this cause.
    /// </summary>
    public string? Unbuilt { get; init; }
    public List<ComponentNode> Components { get; } = new();
    public List<ObjectNode> Children { get; } = new();

    public void AddChild(ObjectNode child)
    {
        child.Parent = this;
        Children.Add(child);
    }

    /// <summary>"Root/Child/Grandchild" within the tree this node was parsed into.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public IEnumerable<ObjectNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>
    /// A deep copy for a new placement. Every source context whose template root lies in the
    /// copied tree gets a fresh context pointing at the copy of that root.
    /// </summary>
    public ObjectNode CloneTree()
    {
        var map = new Dictionary<ObjectNode, ObjectNode>();
        var contexts = new Dictionary<SourceContext, SourceContext>();
        var copy = CopyShape(this, map);
        SourceContext Remap(SourceContext c)
        {
            if (c.TemplateRoot is null || !map.TryGetValue(c.TemplateRoot, out var root)) return c;
            if (!contexts.TryGetValue(c, out var n)) contexts[c] = n = new SourceContext(c.File, root) { Outlines = c.Outlines };
            return n;
        }
        foreach (var (from, to) in map)
            foreach (var comp in from.Components)
                to.Components.Add(comp.Clone(Remap));
        return copy;
    }

    private static ObjectNode CopyShape(ObjectNode o, Dictionary<ObjectNode, ObjectNode> map)
    {
        var c = new ObjectNode(o.Name)
        {
            Tag = o.Tag, Layer = o.Layer, Active = o.Active,
            Position = o.Position, Rotation = o.Rotation, Scale = o.Scale,
        };
        map[o] = c;
        foreach (var child in o.Children) c.AddChild(CopyShape(child, map));
        return c;
    }
}
