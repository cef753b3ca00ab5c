using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace JovianRescue.Engine.Content;

/// <summary>
/// Writes scene and template files in the one canonical form: two-space indent; object keys in
/// a fixed order (name, note, template, tag, layer, active, position, rotation, scale, components,
/// children, overrides, outlines), a component's <c>type</c> first and its fields as authored;
/// numbers in their shortest round-trip form; short lists and small flat objects on one line;
/// point lists packed several points a line. Comments are refused: a file's explanations live in
/// <c>"note"</c> keys, so the formatter never drops one.
/// </summary>
public static class ContentFormatter
{
    /// <summary>Lines are kept within this many characters where the content allows.</summary>
    public const int Width = 100;

    private static readonly string[] SceneOrder = { "note", "objects", "outlines" };
    private static readonly string[] ObjectOrder =
        { "name", "note", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "overrides", "outlines" };
    private static readonly string[] OverrideOrder = { "path", "type", "index", "tag", "layer", "active", "position", "rotation", "scale", "fields" };
    private static readonly string[] OutlineOrder = { "note", "points", "controls", "step", "seed", "noise", "smooth" };
    private static readonly string[] OutlineUseOrder = { "outline", "floor", "closed" };
    private static readonly string[] ComponentOrder = { "type" };

    private static readonly JsonDocumentOptions Strict = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 128 };

    private enum Role { Any, Scene, Object, Component, Override, Outlines, Outline, OutlineUse }

    /// <summary>The canonical text of a content file; false with the reason when it is not JSON or holds comments.</summary>
    public static bool TryFormat(string text, out string formatted, out string? error)
    {
        formatted = "";
        if (FindComment(text) is { } line)
        {
            error = $"line {line} has a comment; put it into a \"note\" of the object it explains";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, Strict);
            var root = doc.RootElement;
            var role = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out _) ? Role.Scene : Role.Object;
            var sb = new StringBuilder();
            Write(sb, root, role, 0, 0);
            sb.Append('\n');
            formatted = sb.ToString();
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = $"malformed JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message.Split(" LineNumber:")[0]}";
            return false;
        }
    }

    /// <summary>True when the text is already in canonical form.</summary>
    public static bool IsCanonical(string text) => TryFormat(text, out var formatted, out _) && formatted == text;

    private static int? FindComment(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true, MaxDepth = 128 });
        try
        {
            while (reader.Read())
                if (reader.TokenType == JsonTokenType.Comment)
                    return 1 + Encoding.UTF8.GetString(bytes, 0, (int)reader.TokenStartIndex).Count(c => c == '\n');
        }
        catch (JsonException) { } // reported by the parse
        return null;
    }

    /// <summary>Writes the value that starts at <paramref name="column"/> on a line indented by <paramref name="indent"/> levels.</summary>
    private static void Write(StringBuilder sb, JsonElement e, Role role, int indent, int column)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object: WriteObject(sb, e, role, indent, column); break;
            case JsonValueKind.Array: WriteArray(sb, e, role, indent, column); break;
            default: sb.Append(Scalar(e)); break;
        }
    }

    private static void WriteObject(StringBuilder sb, JsonElement e, Role role, int indent, int column)
    {
        var props = Ordered(e, role);
        if (props.Count == 0) { sb.Append("{}"); return; }
        if (role is not Role.Scene && props.All(p => IsFlat(p.Value)))
        {
            var one = "{ " + string.Join(", ", props.Select(p => Key(p.Name) + ": " + OneLine(p.Value, ChildRole(role, p.Name)))) + " }";
            if (column + one.Length + 1 <= Width) { sb.Append(one); return; }
        }
        sb.Append("{\n");
        for (var i = 0; i < props.Count; i++)
        {
            var (name, value) = props[i];
            var lead = Pad(indent + 1) + Key(name) + ": ";
            sb.Append(lead);
            Write(sb, value, ChildRole(role, name), indent + 1, lead.Length);
            sb.Append(i < props.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(Pad(indent)).Append('}');
    }

    private static void WriteArray(StringBuilder sb, JsonElement e, Role role, int indent, int column)
    {
        var items = e.EnumerateArray().ToList();
        if (items.Count == 0) { sb.Append("[]"); return; }
        if (items.All(IsScalar) || items.All(IsScalarList))
        {
            // Numbers, names and points: on one line when they fit, else packed line by line.
            var parts = items.Select(OneLine).ToList();
            var one = "[" + string.Join(", ", parts) + "]";
            if (column + one.Length + 1 <= Width) { sb.Append(one); return; }
            sb.Append("[\n");
            var pad = Pad(indent + 1);
            var line = new StringBuilder(pad);
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i] + (i < parts.Count - 1 ? "," : "");
                if (line.Length > pad.Length && line.Length + 1 + part.Length > Width)
                {
                    sb.Append(line.ToString().TrimEnd()).Append('\n');
                    line.Clear().Append(pad);
                }
                if (line.Length > pad.Length) line.Append(' ');
                line.Append(part);
            }
            sb.Append(line).Append('\n').Append(Pad(indent)).Append(']');
            return;
        }
        var itemRole = role switch
        {
            Role.Object => Role.Object,
            Role.Component => Role.Component,
            Role.Override => Role.Override,
            _ => Role.Any,
        };
        if (items.All(IsFlat) && items.All(i => i.ValueKind != JsonValueKind.Object || Ordered(i, itemRole).Count <= 1))
        {
            var one = "[" + string.Join(", ", items.Select(i => OneLine(i, itemRole))) + "]";
            if (column + one.Length + 1 <= Width) { sb.Append(one); return; }
        }
        sb.Append("[\n");
        for (var i = 0; i < items.Count; i++)
        {
            sb.Append(Pad(indent + 1));
            Write(sb, items[i], itemRole, indent + 1, (indent + 1) * 2);
            sb.Append(i < items.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(Pad(indent)).Append(']');
    }

    /// <summary>The role of a property's value: "components" holds components, "children" objects, and so on.</summary>
    private static Role ChildRole(Role parent, string key) => (parent, key) switch
    {
        (Role.Scene, "objects") => Role.Object,
        (Role.Scene or Role.Object, "outlines") => Role.Outlines,
        (Role.Object, "children") => Role.Object,
        (Role.Object, "components") => Role.Component,
        (Role.Object, "overrides") => Role.Override,
        (Role.Outlines, _) => Role.Outline,
        (Role.Component, _) => Role.OutlineUse, // a field value: an object there is an outline use or a record
        (Role.Override, "fields") => Role.Component,
        _ => Role.Any,
    };

    private static List<(string Name, JsonElement Value)> Ordered(JsonElement e, Role role)
    {
        var props = e.EnumerateObject().Select(p => (p.Name, p.Value)).ToList();
        var order = role switch
        {
            Role.Scene => SceneOrder,
            Role.Object => ObjectOrder,
            Role.Component => ComponentOrder,
            Role.Override => OverrideOrder,
            Role.Outline => OutlineOrder,
            Role.OutlineUse when props.Any(p => p.Name == "outline") => OutlineUseOrder,
            _ => Array.Empty<string>(),
        };
        // Known keys in their order, then the rest as written (stable).
        return props.Select((p, i) => (p, i))
            .OrderBy(x => Array.IndexOf(order, x.p.Name) is var k && k >= 0 ? k : order.Length)
            .ThenBy(x => x.i)
            .Select(x => x.p).ToList();
    }

    private static bool IsScalar(JsonElement e) => e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array);

    private static bool IsScalarList(JsonElement e) => e.ValueKind == JsonValueKind.Array && e.EnumerateArray().All(IsScalar);

    /// <summary>Scalars, lists of scalars and objects of those: small enough in structure to share a line.</summary>
    private static bool IsFlat(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => e.EnumerateArray().All(x => IsScalar(x) || IsScalarList(x)),
        JsonValueKind.Object => e.EnumerateObject().All(p => IsScalar(p.Value) || IsScalarList(p.Value)),
        _ => true,
    };

    private static string OneLine(JsonElement e) => OneLine(e, Role.Any);

    private static string OneLine(JsonElement e, Role role) => e.ValueKind switch
    {
        JsonValueKind.Array => e.GetArrayLength() == 0 ? "[]" : "[" + string.Join(", ", e.EnumerateArray().Select(OneLine)) + "]",
        JsonValueKind.Object => Ordered(e, role) is { Count: > 0 } props
            ? "{ " + string.Join(", ", props.Select(p => Key(p.Name) + ": " + OneLine(p.Value, ChildRole(role, p.Name)))) + " }"
            : "{}",
        _ => Scalar(e),
    };

    private static string Scalar(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString()!),
        JsonValueKind.Number => Number(e.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// Whole numbers stay as written (a long keeps every digit); others become the shortest text
    /// that reads back as the same double, so 0.50 and 5e-1 are both 0.5.
    /// </summary>
    public static string Number(string raw)
    {
        if (raw.All(c => char.IsAsciiDigit(c) || c == '-')) return raw;
        if (!double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d)) return raw;
        var s = d.ToString("R", CultureInfo.InvariantCulture);
        return s == "-0" ? "-0" : s;
    }

    private static string Key(string name) => Quote(name);

    private static string Quote(string s) => "\"" + JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

    private static string Pad(int indent) => new(' ', indent * 2);
}
