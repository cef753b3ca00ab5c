using System.Globalization;
using System.Text.Json.Nodes;
using JovianRescue.Engine.Content;

namespace JovianRescue.LevelForge;

/// <summary>
/// Turns a filled polygon drawn as a long list of points (a ridge line closed down to a floor)
/// into a generated outline: a few smooth control points at its crests, hollows and bends, plus
/// noise as rough as the original's, so the shape is edited by moving a handful of points.
/// </summary>
public static class RidgeFitter
{
    /// <summary>The file with each named object's polygon replaced; one line per polygon fitted.</summary>
    public static string Fit(string text, IReadOnlyCollection<string> objectNames, double tolerance, out List<string> report)
    {
        report = new List<string>();
        var root = JsonNode.Parse(text)!.AsObject();
        var outlines = root["outlines"] as JsonObject ?? new JsonObject();
        var seed = 1u;
        foreach (var obj in Objects(root))
        {
            if (obj["name"]?.GetValue<string>() is not { } name || !objectNames.Contains(name)) continue;
            foreach (var comp in (obj["components"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
            {
                if (comp["type"]?.GetValue<string>() != "ShapeRenderer" || comp["points"] is not JsonArray pts) continue;
                var p = pts.Select(q => (X: q![0]!.GetValue<double>(), Y: q[1]!.GetValue<double>())).ToList();
                if (!Split(p, out var surface, out var floor, out var floorLeft, out var floorRight)) continue;
                var outlineName = Unique(name.TrimEnd('s'), outlines);
                var step = surface[1].X - surface[0].X;
                var (controls, noise) = Controls(surface, tolerance);
                // The floor's corners stand where the original's did.
                if (controls[0].X > floorLeft) controls.Insert(0, (floorLeft, controls[0].Y));
                if (controls[^1].X < floorRight) controls.Add((floorRight, controls[^1].Y));
                var def = new JsonObject
                {
                    ["controls"] = new JsonArray(controls.Select(c => (JsonNode)new JsonArray(c.X, Math.Round(c.Y, 1))).ToArray()),
                    ["step"] = step,
                    ["seed"] = seed++,
                    ["noise"] = Math.Round(noise, 2),
                    ["smooth"] = true,
                };
                outlines[outlineName] = def;
                comp["points"] = new JsonObject { ["outline"] = outlineName, ["floor"] = floor };
                var generated = OutlineGenerator.Generate(controls.Select(c => (c.X, Math.Round(c.Y, 1), Math.Round(noise, 2))).ToList(), step, seed - 1, smooth: true);
                var err = MeanError(surface, generated);
                report.Add($"{name}: {p.Count} points -> {controls.Count} controls, noise {noise:0.00}, mean distance {err:0.00}");
            }
        }
        if (outlines.Count > 0) root["outlines"] = outlines;
        if (!ContentFormatter.TryFormat(root.ToJsonString(), out var formatted, out var error)) throw new InvalidOperationException(error);
        return formatted;
    }

    private static IEnumerable<JsonObject> Objects(JsonNode? n)
    {
        if (n is JsonObject o)
        {
            if (o["name"] is not null) yield return o;
            foreach (var key in new[] { "objects", "children" })
                if (o[key] is JsonArray a)
                    foreach (var c in a)
                        foreach (var d in Objects(c)) yield return d;
        }
        else if (n is JsonArray arr)
            foreach (var c in arr)
                foreach (var d in Objects(c)) yield return d;
    }

    /// <summary>The surface line and the floor of a polygon closed either after its last point or before its first.</summary>
    private static bool Split(List<(double X, double Y)> p, out List<(double X, double Y)> surface, out double floor, out double left, out double right)
    {
        surface = new();
        floor = left = right = 0;
        if (p.Count < 6) return false;
        if (p[^1].Y == p[^2].Y && p.Take(p.Count - 2).All(q => q.Y > p[^1].Y))
        {
            surface = p.Take(p.Count - 2).ToList();
            floor = p[^1].Y;
            (left, right) = (p[^1].X, p[^2].X);
            return true;
        }
        if (p[0].Y == p[^1].Y && p.Skip(1).Take(p.Count - 2).All(q => q.Y > p[0].Y))
        {
            surface = p.Skip(1).Take(p.Count - 2).ToList();
            floor = p[0].Y;
            (left, right) = (p[0].X, p[^1].X);
            return true;
        }
        return false;
    }

    private static (List<(double X, double Y)> Controls, double Noise) Controls(List<(double X, double Y)> s, double tolerance)
    {
        var smooth = Average(s.Select(q => q.Y).ToArray(), 2);
        // Roughness from point to point only (second differences: a smooth line has almost none),
        // so the hills themselves are left to the controls: white jitter of deviation σ gives
        // second differences of deviation σ√6, and jitter even in [-a, a] has σ = a / √3.
        var second = Enumerable.Range(1, s.Count - 2).Select(i => s[i + 1].Y - 2 * s[i].Y + s[i - 1].Y).ToArray();
        var sigma = Math.Sqrt(second.Select(r => r * r).Average()) / Math.Sqrt(6);
        var noise = sigma * Math.Sqrt(3);
        var heavy = Average(smooth, 5);
        var picked = new SortedSet<int> { 0, s.Count - 1 };
        foreach (var i in Turns(heavy, swing: 2 * tolerance)) picked.Add(i);
        var step = s[1].X - s[0].X;
        var index = s.Select((q, i) => (q.X, i)).ToDictionary(p => (float)p.X, p => p.i);
        while (true)
        {
            // The same curve the loader will draw, without its noise, against the smoothed line.
            var curve = OutlineGenerator.Generate(picked.Select(i => (s[i].X, smooth[i], 0.0)).ToList(), step, 0, smooth: true);
            var worst = -1;
            var worstErr = tolerance;
            foreach (var g in curve)
                if (index.TryGetValue(g.X, out var i) && Math.Abs(g.Y - smooth[i]) > worstErr) { worstErr = Math.Abs(g.Y - smooth[i]); worst = i; }
            if (worst < 0) break;
            picked.Add(worst);
        }
        return (picked.Select(i => (s[i].X, smooth[i])).ToList(), noise);
    }

    /// <summary>Crests and hollows that rise or fall at least <paramref name="swing"/> from the last one kept.</summary>
    private static List<int> Turns(double[] y, double swing)
    {
        var turns = new List<int>();
        var last = 0;
        var candidate = 0;
        var rising = 0; // +1 looking for a crest, -1 for a hollow, 0 not known yet
        for (var i = 1; i < y.Length; i++)
        {
            if (rising >= 0 && y[i] > y[candidate] || rising <= 0 && y[i] < y[candidate]) { candidate = i; continue; }
            if (Math.Abs(y[candidate] - y[last]) >= swing && Math.Abs(y[i] - y[candidate]) >= swing)
            {
                if (rising == 0) rising = y[candidate] > y[last] ? 1 : -1;
                turns.Add(candidate);
                last = candidate;
                rising = -rising;
                candidate = i;
            }
            else if (rising == 0 && Math.Abs(y[i] - y[candidate]) >= swing) { rising = y[i] > y[candidate] ? 1 : -1; last = candidate; candidate = i; }
        }
        return turns;
    }

    private static double[] Average(double[] y, int half)
    {
        var r = new double[y.Length];
        for (var i = 0; i < y.Length; i++)
        {
            int a = Math.Max(0, i - half), b = Math.Min(y.Length - 1, i + half);
            var sum = 0.0;
            for (var j = a; j <= b; j++) sum += y[j];
            r[i] = sum / (b - a + 1);
        }
        return r;
    }

    private static double MeanError(List<(double X, double Y)> s, System.Numerics.Vector2[] g)
    {
        var total = 0.0;
        foreach (var q in s)
        {
            var j = Array.FindIndex(g, v => v.X >= q.X);
            if (j < 0) j = g.Length - 1;
            total += Math.Abs(g[j].Y - q.Y);
        }
        return total / s.Count;
    }

    private static string Unique(string stem, JsonObject outlines)
    {
        var name = stem;
        for (var i = 2; outlines.ContainsKey(name); i++) name = stem + i.ToString(CultureInfo.InvariantCulture);
        return name;
    }
}
