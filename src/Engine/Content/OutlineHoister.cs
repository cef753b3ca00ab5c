using System.Text.Json;
using System.Text.Json.Nodes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Finds the point lists a content file repeats — the same points, the same closed down to a
/// floor (a filled polygon under a collider's line), or the same closed back to its first point —
/// and stores each once under the file's <c>"outlines"</c>, every copy becoming a use by name.
/// Lists equal to an outline the file already has become uses of it. Only component fields and
/// override fields are touched; the result is in canonical form.
/// </summary>
public static class OutlineHoister
{
    /// <summary>The file with its repeats hoisted (canonical), and one line per outline shared.</summary>
    public static string Hoist(string text, int minPoints, out IReadOnlyList<string> shared)
    {
        var lines = new List<string>();
        shared = lines;
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true })
            ?? throw new JsonException("the file is empty");
        if (root is not JsonObject top) throw new JsonException("a content file is one JSON object");
        var uses = new List<Use>();
        if (top.ContainsKey("objects")) Collect(top["objects"], null, 0, uses);
        else Collect(top, null, 0, uses);

        var outlines = top["outlines"] as JsonObject;
        var bases = new List<(string Name, double[][] Points, bool Existing)>();
        if (outlines is not null)
            foreach (var (name, def) in outlines)
                if (def?["points"] is JsonArray pts && AsPoints(pts) is { } p) bases.Add((name, p, true));

        // Shortest first, so a line is found before the polygons built on it.
        var groups = new List<(string? Name, double[][] Points, List<(Use Use, JsonObject Ref)> Members, bool Existing)>();
        foreach (var b in bases) groups.Add((b.Name, b.Points, new(), true));
        foreach (var use in uses.OrderBy(u => u.Points.Length))
        {
            var placed = false;
            foreach (var g in groups)
                if (Relation(g.Points, use.Points) is { } reference)
                {
                    g.Members.Add((use, reference));
                    placed = true;
                    break;
                }
            if (!placed && use.Points.Length >= minPoints) groups.Add((null, use.Points, new() { (use, new JsonObject()) }, false));
        }

        var taken = new HashSet<string>(bases.Select(b => b.Name), StringComparer.Ordinal);
        foreach (var g in groups)
        {
            if (!g.Existing && g.Members.Count < 2) continue;
            if (g.Members.Count == 0) continue;
            // Named after the most specific object drawing it ("Rear" under Hull, not the vehicle's root).
            var namer = g.Members.Select(m => m.Use).OrderByDescending(u => u.Depth).First();
            var name = g.Name ?? Fresh(namer.ObjectName, taken);
            if (!g.Existing)
            {
                outlines ??= new JsonObject();
                var pts = new JsonArray();
                foreach (var p in g.Points) pts.Add(new JsonArray(Num(p[0]), Num(p[1])));
                outlines[name] = new JsonObject { ["points"] = pts };
            }
            foreach (var (use, reference) in g.Members)
            {
                var r = new JsonObject { ["outline"] = name };
                foreach (var (k, v) in reference) r[k] = v?.DeepClone();
                use.Holder[use.Key] = r;
            }
            lines.Add($"{name}: {g.Points.Length} points, used {g.Members.Count} time(s)");
        }
        if (outlines is not null && !top.ContainsKey("outlines")) top["outlines"] = outlines;
        var json = top.ToJsonString();
        if (!ContentFormatter.TryFormat(json, out var formatted, out var error)) throw new JsonException(error);
        return formatted;
    }

    private sealed record Use(JsonObject Holder, string Key, double[][] Points, string ObjectName, int Depth);

    /// <summary>How <paramref name="list"/> is built from <paramref name="outline"/>: the extra keys of its use, or null when it is not.</summary>
    private static JsonObject? Relation(double[][] outline, double[][] list)
    {
        var n = outline.Length;
        if (list.Length < n || !outline.Select((p, i) => Same(p, list[i])).All(x => x)) return null;
        if (list.Length == n) return new JsonObject();
        if (list.Length == n + 1 && Same(list[n], outline[0])) return new JsonObject { ["closed"] = true };
        if (list.Length == n + 2 && list[n][0] == outline[^1][0] && list[n + 1][0] == outline[0][0] && list[n][1] == list[n + 1][1])
            return new JsonObject { ["floor"] = Num(list[n][1]) };
        return null;
    }

    private static bool Same(double[] a, double[] b) => a[0] == b[0] && a[1] == b[1];

    private static JsonNode Num(double d) => JsonValue.Create(d);

    private static string Fresh(string objectName, HashSet<string> taken)
    {
        var stem = objectName.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (stem.Length == 0) stem = "Outline";
        var name = stem;
        for (var i = 2; !taken.Add(name); i++) name = stem + i;
        return name;
    }

    /// <summary>Every point list in component and override fields below the node, with the name of the object holding it.</summary>
    private static void Collect(JsonNode? node, string? objectName, int depth, List<Use> uses)
    {
        switch (node)
        {
            case JsonArray a:
                foreach (var item in a) Collect(item, objectName, depth, uses);
                break;
            case JsonObject o:
                var name = o["name"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : objectName;
                if (o["components"] is JsonArray comps)
                    foreach (var c in comps.OfType<JsonObject>()) Fields(c, name ?? "Outline", depth, uses);
                if (o["overrides"] is JsonArray overrides)
                    foreach (var ov in overrides.OfType<JsonObject>())
                        if (ov["fields"] is JsonObject f) Fields(f, name ?? "Outline", depth, uses);
                if (o["children"] is JsonArray children) Collect(children, name, depth + 1, uses);
                break;
        }
    }

    private static void Fields(JsonObject fields, string objectName, int depth, List<Use> uses)
    {
        foreach (var (key, value) in fields.ToList())
            if (key != "type" && value is JsonArray a && AsPoints(a) is { Length: >= 2 } p) uses.Add(new Use(fields, key, p, objectName, depth));
    }

    private static double[][]? AsPoints(JsonArray a)
    {
        var list = new double[a.Count][];
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonArray { Count: 2 } p) return null;
            if (p[0] is not JsonValue x || p[1] is not JsonValue y || !x.TryGetValue<double>(out var dx) || !y.TryGetValue<double>(out var dy)) return null;
            list[i] = new[] { dx, dy };
        }
        return list;
    }
}
