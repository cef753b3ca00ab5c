using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Turns bound object nodes into scene objects in two passes: first every object and component,
/// then every field, so a reference may point anywhere in what was built.
/// </summary>
internal static class SceneBuilder
{
    /// <param name="objects">How many objects the trees hold, when known (a prepared scene counts them once): the build then sizes its tables once.</param>
    /// <param name="components">The same for their components.</param>
    public static List<SceneObject> Build(SceneManager scenes, IReadOnlyList<ObjectNode> roots, SceneObject? parent, int objects = 0, int components = 0)
    {
        var built = new Dictionary<ObjectNode, SceneObject>(objects);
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
        Dictionary<ObjectNode, SceneObject> built, List<(ComponentNode, Component)> made)
    {
        var o = scenes.CreateObject(n.Name, parent);
        o.Reserve(n.Components.Count, n.Children.Count);
        built[n] = o;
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
