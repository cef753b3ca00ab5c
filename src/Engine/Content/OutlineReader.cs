/*
 * Turns the JSON of a file's outlines into an OutlineSet, adding problems to the ContentErrors
 * passed in. Read walks the names and hands each definition to ReadOne, which converts written
 * points through Points, or collects Controls and Number values and passes them to
 * OutlineGenerator. Apart from Finite, which stays silent so its caller can word the message, a
 * helper that rejects a value has already reported it, so callers just drop the result. Beyond has
 * to run before Finite, so that a coordinate out of range gets its own message.
 */
using System.Numerics;
using System.Text.Json;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Reads a file's <c>"outlines"</c>: each a list of points written out, or a line generated from
/// control points. Every problem is an error with the file and the JSON path.
/// </summary>
internal static class OutlineReader
{
    public static readonly string[] PointKeys = { "note", "points" };
    /// <summary>
    /// "note" must stay first: ReadOne skips one entry to get the keys that may not stand beside
    /// "points".
    /// </summary>
    public static readonly string[] GeneratedKeys = { "note", "controls", "step", "seed", "noise", "smooth" };
    /// <summary>
    /// Static fields initialize in textual order, so this must stay below the two arrays it joins.
    /// Distinct drops the second "note".
    /// </summary>
    private static readonly string[] AllKeys = PointKeys.Concat(GeneratedKeys).Distinct().ToArray();

    /// <summary>
    /// A faulty outline is left out while its neighbours are still read; a value that is no object
    /// gives an empty set.
    /// </summary>
    public static OutlineSet Read(JsonElement outlines, string file, string path, ContentErrors errors)
    {
        var set = new OutlineSet();
        if (outlines.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, path, $"expected an object of named outlines ({{ \"Ground\": {{ \"points\": [[x, y], ...] }} }}), got {ValueBinder.Show(outlines)}");
            return set;
        }
        // EnumerateObject yields repeated names, and OutlineSet.Add would let the later one
        // overwrite the earlier. A name counts as seen even if its first definition was faulty.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in outlines.EnumerateObject())
        {
            var at = path + "." + p.Name;
            if (!seen.Add(p.Name)) { errors.Add(file, at, "the outline is defined twice"); continue; }
            if (p.Name.Length == 0) { errors.Add(file, at, "an outline needs a name"); continue; }
            if (ReadOne(p.Value, file, at, errors) is { } points) set.Add(p.Name, points);
        }
        return set;
    }

    /// <summary>
    /// Null means at least one error was added for this outline.
    /// </summary>
    private static Vector2[]? ReadOne(JsonElement e, string file, string path, ContentErrors errors)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, path, $"expected an outline ({{ \"points\": [[x, y], ...] }} or {{ \"controls\": [[x, y], ...], \"step\": 6 }}), got {ValueBinder.Show(e)}");
            return null;
        }
        // The list may already hold errors from elsewhere, so only growth past this count marks
        // this outline as faulty.
        var before = errors.Count;
        foreach (var p in e.EnumerateObject())
            if (!AllKeys.Contains(p.Name))
                errors.Add(file, path + "." + p.Name, $"unknown key '{p.Name}' in an outline{NameSuggester.Hint(p.Name, AllKeys)}");
        if (e.TryGetProperty("note", out var note) && note.ValueKind != JsonValueKind.String)
            errors.Add(file, path + ".note", $"expected a string, got {ValueBinder.Show(note)}");
        var hasPoints = e.TryGetProperty("points", out var pointsEl);
        var hasControls = e.TryGetProperty("controls", out var controlsEl);
        // Equal flags mean both keys are present or neither is; past this check exactly one is.
        if (hasPoints == hasControls)
        {
            errors.Add(file, path, hasPoints
                ? "an outline has either \"points\" or \"controls\", not both"
                : "an outline needs \"points\": [[x, y], ...] or \"controls\": [[x, y], ...]");
            return null;
        }
        if (hasPoints)
        {
            foreach (var k in GeneratedKeys.Skip(1))
                if (e.TryGetProperty(k, out _)) errors.Add(file, path + "." + k, $"\"{k}\" belongs to a generated outline (\"controls\"), not to \"points\"");
            var pts = Points(pointsEl, file, path + ".points", errors, 2);
            // Even well-formed points are dropped if, say, an unknown key was reported above.
            return errors.Count == before ? pts : null;
        }
        // Every setting is read before any result is tested, so one run reports the problems of
        // all of them.
        var controls = Controls(controlsEl, file, path + ".controls", errors);
        var step = Number(e, "step", file, path, errors, required: true, d => d > 0, "a number above zero (world units between points)");
        var noise = Number(e, "noise", file, path, errors, required: false, d => d >= 0 && d <= ContentLimits.MaxCoordinate, $"a number from 0 to {ContentLimits.Show(ContentLimits.MaxCoordinate)} (world units)") ?? 0;
        // The upper bound keeps the cast to uint below exact: 4294967295 passes, 4294967296 is
        // refused.
        var seedD = Number(e, "seed", file, path, errors, required: false, d => d >= 0 && d <= uint.MaxValue && Math.Floor(d) == d, "a whole number ≥ 0");
        var smooth = false;
        if (e.TryGetProperty("smooth", out var smoothEl))
        {
            if (smoothEl.ValueKind is JsonValueKind.True or JsonValueKind.False) smooth = smoothEl.GetBoolean();
            else errors.Add(file, path + ".smooth", $"expected true or false, got {ValueBinder.Show(smoothEl)}");
        }
        if (controls is null || step is null || errors.Count != before) return null;
        // A control's own noise wins, even when it is 0; the outline's noise fills in only where
        // none was written. With noise 3, [0, 0] gets 3 and [10, 0, 0] keeps 0.
        var list = controls.Select(c => (c.X, c.Y, c.Noise ?? noise)).ToList();
        // Counting first turns a runaway step into an error at the step's path before any point is
        // made. From x = 0 to 600, step 6 counts 101 points and step 0.001 counts 600001, which is
        // refused.
        if (OutlineGenerator.PointCount(list[0].X, list[^1].X, step.Value) > OutlineGenerator.MaxPoints)
        {
            errors.Add(file, path + ".step", $"step {step.Value} makes more than {OutlineGenerator.MaxPoints} points from x = {list[0].X} to {list[^1].X}");
            return null;
        }
        return OutlineGenerator.Generate(list, step.Value, (uint)(seedD ?? 0), smooth);
    }

    /// <summary>A list of [x, y] points (at least <paramref name="min"/>), or null when any is wrong (reported).</summary>
    public static Vector2[]? Points(JsonElement e, string file, string path, ContentErrors errors, int min)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, path, $"expected a list of points [[x, y], ...], got {ValueBinder.Show(e)}");
            return null;
        }
        var list = new List<Vector2>();
        var ok = true;
        var i = 0;
        foreach (var p in e.EnumerateArray())
        {
            // The index must advance here too, since continue skips the increment at the end of
            // the loop.
            if (Beyond(p, file, $"{path}[{i}]", errors)) { ok = false; i++; continue; }
            var c = Finite(p, 2, 2);
            if (c is null) { errors.Add(file, $"{path}[{i}]", $"expected a point [x, y] of finite numbers, got {ValueBinder.Show(p)}"); ok = false; }
            else list.Add(new Vector2((float)c[0], (float)c[1]));
            i++;
        }
        // The minimum is tested only when every point was good; otherwise rejected points would
        // also be reported as too few.
        if (!ok) return null;
        if (list.Count < min)
        {
            errors.Add(file, path, $"an outline needs at least {min} points, got {list.Count}");
            return null;
        }
        return list.ToArray();
    }

    /// <summary>
    /// Noise is null where the third number is absent, leaving the default to ReadOne. X must
    /// strictly increase because the generator divides by the distance between neighbouring
    /// controls.
    /// </summary>
    private static List<(double X, double Y, double? Noise)>? Controls(JsonElement e, string file, string path, ContentErrors errors)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, path, $"expected a list of control points [[x, y], [x, y, noise], ...], got {ValueBinder.Show(e)}");
            return null;
        }
        var list = new List<(double, double, double?)>();
        var ok = true;
        var i = 0;
        foreach (var p in e.EnumerateArray())
        {
            var at = $"{path}[{i++}]";
            if (Beyond(p, file, at, errors)) { ok = false; continue; }
            var c = Finite(p, 2, 3);
            if (c is null) { errors.Add(file, at, $"expected a control point [x, y] or [x, y, noise] of finite numbers, got {ValueBinder.Show(p)}"); ok = false; continue; }
            if (c.Length == 3 && c[2] < 0) { errors.Add(file, at, $"the noise of a control point is ≥ 0, got {c[2]}"); ok = false; continue; }
            if (list.Count > 0 && c[0] <= list[^1].Item1)
            {
                errors.Add(file, at, $"control points go left to right: x = {c[0]} does not come after x = {list[^1].Item1}");
                ok = false;
            }
            // A control out of order is still added, so the next is compared with it: for x = 0,
            // 10, 5, 7 only the 5 is reported. The cleared flag keeps such a list from being
            // returned.
            list.Add((c[0], c[1], c.Length == 3 ? c[2] : null));
        }
        if (!ok) return null;
        if (list.Count < 2)
        {
            errors.Add(file, path, $"a generated outline needs at least 2 control points, got {list.Count}");
            return null;
        }
        return list;
    }

    /// <summary>
    /// Null stands for both absent and invalid; the caller tells them apart by the error count. An
    /// absent key is an error only when required, and the valid test sees only finite numbers.
    /// </summary>
    private static double? Number(JsonElement e, string key, string file, string path, ContentErrors errors, bool required, Func<double, bool> valid, string expected)
    {
        if (!e.TryGetProperty(key, out var v))
        {
            if (required) errors.Add(file, path, $"a generated outline needs \"{key}\": {expected}");
            return null;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && valid(d)) return d;
        errors.Add(file, path + "." + key, $"expected {expected}, got {ValueBinder.Show(v)}");
        return null;
    }

    // A coordinate past the bound of positions, reported with the bound (shape errors are left to Finite).
    private static bool Beyond(JsonElement point, string file, string path, ContentErrors errors)
    {
        // False means only that no range problem was found, not that the point is well formed.
        if (point.ValueKind != JsonValueKind.Array) return false;
        var k = 0;
        foreach (var x in point.EnumerateArray())
        {
            // Only x and y are held to the bound; a third number is noise, which Controls checks
            // for sign.
            if (k < 2 && ContentLimits.OutOfRange(x, ContentLimits.MaxCoordinate, "outline points (world units; the field is ±750)") is { } problem)
            {
                errors.Add(file, $"{path}[{k}]", problem);
                return true;
            }
            k++;
        }
        return false;
    }

    /// <summary>
    /// Accepts min to max numbers, so 2, 2 takes [x, y] alone and 2, 3 also takes a noise.
    /// </summary>
    private static double[]? Finite(JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max) return null;
        var list = new double[e.GetArrayLength()];
        var i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // Points are later cast to float, where a finite double such as 1e39 would become
            // infinity.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return null;
            list[i++] = d;
        }
        return list;
    }
}
