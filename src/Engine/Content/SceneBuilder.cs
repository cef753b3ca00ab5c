using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Turns bound object nodes into scene objects in two passes: first every object and component,
/// then every field, so a reference may point anywhere in what was built.
/// </summary>
internal static class SceneBuilder
{
    /// <summary>
    /// Numbers the nodes of trees about to be built (their <see cref="ObjectNode.Index"/>) and counts
    /// them and their components. A prepared scene does it once; the trees are not changed by building.
    /// </summary>
    public static (int Objects, int Components) Number(IReadOnlyList<ObjectNode> roots)
    {
        var objects = 0;
        var components = 0;
        foreach (var r in roots)
            foreach (var o in r.SelfAndDescendants())
            {
                o.Index = objects++;
                components += o.Components.Count;
            }
        return (objects, components);
    }

    /// <param name="objects">How many objects the trees hold, as <see cref="Number"/> counted them.</param>
    /// <param name="components">The same for their components (sizes a table once).</param>
    public static List<SceneObject> Build(SceneManager scenes, IReadOnlyList<ObjectNode> roots, SceneObject? parent, int objects, int components)
    {
        var built = new SceneObject[objects];
        var made = new List<(ComponentNode Node, Component Component)>(components);
        var result = new List<SceneObject>(roots.Count);
        for (var i = 0; i < roots.Count; i++) result.Add(Create(scenes, roots[i], parent, built, made));
        foreach (var (node, component) in made)
        {
            var bound = node.Bound;
            for (var i = 0; i < bound.Count; i++)
            {
                var (field, value) = bound[i];
                field.SetValue(component, value.Materialize(built));
            }
        }
        return result;
    }

    private static SceneObject Create(SceneManager scenes, ObjectNode n, SceneObject? parent,
        SceneObject[] built, List<(ComponentNode, Component)> made)
    {
        var o = scenes.CreateObject(n.Name, parent);
        o.Reserve(n.Components.Count, n.Children.Count);
        built[n.Index] = o;
        if (n.Tag is { } tag) o.Tag = tag;
        o.Layer = n.Layer;
        o.Transform.LocalPosition = n.Position;
        o.Transform.LocalRotation = n.Rotation;
        o.Transform.LocalScale = n.Scale;
        if (!n.Active) o.SetActive(false);
        foreach (var c in n.Components) made.Add((c, o.AddComponent(c.Maker)));
        foreach (var child in n.Children) Create(scenes, child, o, built, made);
        return o;
    }
}
