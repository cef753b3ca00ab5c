using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Resolves object paths written in files. "@A/B" starts at a scene root named A (in a template
/// file: "@" is the template's own root and "@B" its child B); "." is the object holding the
/// value, "./B" its child, "../B" a sibling. A step that matches two objects of the same name is
/// an error rather than a guess.
/// </summary>
internal static class ReferenceResolver
{
    public const string Expected = "an object path (\"@Root/Child\", \"./Child\" or \"../Sibling\")";

    /// <summary>The node the path leads to, or null with the reason.</summary>
    public static ObjectNode? Resolve(string path, ObjectNode holder, SourceContext context, IReadOnlyList<ObjectNode> sceneRoots, out string? error)
    {
        error = null;
        if (path.StartsWith('@')) return ResolveAbsolute(path[1..], context, sceneRoots, out error);
        if (path == "." || path == ".." || path.StartsWith("./") || path.StartsWith("../"))
            return ResolveRelative(path, holder, context, out error);
        error = "expected " + Expected;
        return null;
    }

    private static ObjectNode? ResolveAbsolute(string rest, SourceContext context, IReadOnlyList<ObjectNode> sceneRoots, out string? error)
    {
        error = null;
        var steps = rest.Split('/');
        if (context.TemplateRoot is { } root)
        {
            if (rest.Length == 0) return root;
            return Walk(root, steps, 0, out error);
        }
        if (rest.Length == 0 || steps.Any(s => s.Length == 0))
        {
            error = "expected " + Expected;
            return null;
        }
        var first = Pick(sceneRoots, steps[0], "the scene roots", out error);
        return first is null ? null : Walk(first, steps, 1, out error);
    }

    private static ObjectNode? ResolveRelative(string path, ObjectNode holder, SourceContext context, out string? error)
    {
        error = null;
        var current = holder;
        var steps = path.Split('/');
        var i = 0;
        for (; i < steps.Length && steps[i] is "." or ".."; i++)
        {
            if (steps[i] == ".") continue;
            if (current == context.TemplateRoot)
            {
                error = $"leads above the template's root '{current.Name}'";
                return null;
            }
            if (current.Parent is null)
            {
                error = $"leads above the scene root '{current.Name}'";
                return null;
            }
            current = current.Parent;
        }
        return Walk(current, steps, i, out error);
    }

    private static ObjectNode? Walk(ObjectNode from, string[] steps, int start, out string? error)
    {
        error = null;
        var current = from;
        for (var i = start; i < steps.Length; i++)
        {
            if (steps[i].Length == 0)
            {
                error = "expected " + Expected + " (empty step)";
                return null;
            }
            var next = Pick(current.Children, steps[i], $"'{current.Path}'", out error);
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    private static ObjectNode? Pick(IReadOnlyList<ObjectNode> candidates, string name, string where, out string? error)
    {
        error = null;
        ObjectNode? found = null;
        var count = 0;
        foreach (var c in candidates)
            if (c.Name == name) { found ??= c; count++; }
        if (count == 1 && found!.Unbuilt is { } why)
        {
            error = $"leads to '{found.Path}', which was not built: {why}";
            return null;
        }
        if (count == 1) return found;
        error = count == 0
            ? $"leads nowhere: no object '{name}' under {where}" + NameSuggester.Hint(name, candidates.Select(c => c.Name))
            : $"is ambiguous: {count} objects named '{name}' under {where}";
        return null;
    }

    /// <summary>A descendant by a plain relative path ("Body/Engine"; "" is the node itself).</summary>
    public static ObjectNode? Descendant(ObjectNode root, string path, out string? error)
    {
        error = null;
        if (path.Length == 0) return root;
        return Walk(root, path.Split('/'), 0, out error);
    }
}
