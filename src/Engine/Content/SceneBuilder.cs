using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Turns bound object nodes into scene objects in two passes: first every object and component,
/// then every field, so a reference may point anywhere in what was built.
/// </summary>
internal static class SceneBuilder
{
    public static List<SceneObject> Build(SceneManager scenes, IReadOnlyList<ObjectNode> roots, SceneObject? parent)
    {
        var built = new Dictionary<ObjectNode, SceneObject>();
        var components = new List<(ComponentNode Node, Component Component)>();
        var result = new List<SceneObject>();
        foreach (var r in roots) result.Add(Create(scenes, r, parent, built, components));
        foreach (var (node, component) in components)
            foreach (var (field, value) in node.Bound)
                field.SetValue(component, value.Materialize(built));
        return result;
    }

    private static SceneObject Create(SceneManager scenes, ObjectNode n, SceneObject? parent,
        Dictionary<ObjectNode, SceneObject> built, List<(ComponentNode, Component)> components)
    {
        var o = scenes.CreateObject(n.Name, parent);
        built[n] = o;
        if (n.Tag is { } tag) o.Tag = tag;
        o.Layer = n.Layer;
        o.Transform.LocalPosition = n.Position;
        o.Transform.LocalRotation = n.Rotation;
        o.Transform.LocalScale = n.Scale;
        if (!n.Active) o.SetActive(false);
        foreach (var c in n.Components) components.Add((c, o.AddComponent(c.Type)));
        foreach (var child in n.Children) Create(scenes, child, o, built, components);
        return o;
    }
}
