/*
 * Turns one JSON text into a damaged one, repeatably for a given seed. Mutate sends one text in
 * ten straight to MutateText, which breaks the characters themselves; the others are parsed, their
 * nodes are gathered once, and one to four of them are changed in place before the tree is written
 * out again. All choices come from one Random, so the result depends on the seed and on the calls
 * made before, and an added or reordered draw changes every later variant.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace JovianRescue.Game.Tests.Robustness;

/// <summary>
/// Makes hostile variants of scene and template files: numbers at and past every bound, texts
/// with control characters and stray references, keys removed or repeated, values of the wrong
/// kind, lists fanned out; now and then the text itself is cut or garbled.
/// </summary>
internal sealed class JsonMutator
{
    /// <summary>
    /// Kept as text so that parsing preserves the spelling. 1e39 fits a double but not a float,
    /// 1e400 fits neither, and 2147483648 is one more than an int holds.
    /// </summary>
    private static readonly string[] Numbers =
    {
        "1e39", "-1e39", "3e38", "-3.4e38", "1e15", "1e30", "1e400", "-1e400", "0", "-0", "1e-45", "1e-300",
        "50000", "50001", "1000", "1001", "0.00001", "1000000", "1000001", "-1", "2147483648", "9e18", "1.5", "12345678901234567890",
    };

    private static readonly string[] Texts =
    {
        "", "\u0000Camera", "Lander\u001b[2J", "@", "@Lander", "@Nowhere/Deep", "../..", "./", "..\\..\\secrets",
        "line\nSCENE: forged", "\u202Eevil", new string('x', 300), "Menu", "LvlE010", "#FF00FF", "Vehicle", "Ground", "Fader",
    };

    private readonly Random random;

    public JsonMutator(int seed) => random = new Random(seed);

    public string Mutate(string json)
    {
        if (random.Next(10) == 0) return MutateText(json);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            // A text that is not valid JSON has no tree to change, so it is damaged as plain text.
            return MutateText(json);
        }
        if (root is null) return json;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var count = 1 + random.Next(4);
        // The node list is not rebuilt between changes, so a pick may fall on a node that an
        // earlier change detached; that change then does not show in the output.
        for (var i = 0; i < count; i++) MutateNode(nodes[random.Next(nodes.Count)], root);
        return root.ToJsonString();
    }

    /// <summary>
    /// JSON nulls are C# nulls here and are left out, so they change only through the object or
    /// array that holds them.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v is not null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v is not null) Collect(v, into); }
    }

    private void MutateNode(JsonNode node, JsonNode root)
    {
        // A value or array without a parent, whether root or detached, is left alone, since there
        // is nowhere to put a replacement.
        if (node.Parent is null && node is not JsonObject) return;
        // Guards draw in order and a failed one falls through. A number gets another number three
        // times in four, otherwise a value from Other; a filled object loses a key one time in
        // three.
        switch (node)
        {
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number && random.Next(4) > 0:
                Put(node, JsonNode.Parse(Numbers[random.Next(Numbers.Length)]));
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String && random.Next(4) > 0:
                Put(node, JsonValue.Create(Texts[random.Next(Texts.Length)]));
                break;
            case JsonObject o when o.Count > 0 && random.Next(3) == 0:
                o.Remove(o.ElementAt(random.Next(o.Count)).Key);
                break;
            case JsonObject o when random.Next(3) == 0:
                var keys = new[] { "position", "scale", "rotation", "template", "children", "components", "name", "speed", "mass", "size", "radius", "bogus\u0007" };
                o[keys[random.Next(keys.Length)] + (random.Next(5) == 0 ? "x" : "")] = Other();
                break;
            case JsonArray a when a.Count > 0 && random.Next(2) == 0:
                // Fan out: the same element many times over.
                var item = a[random.Next(a.Count)];
                var copies = random.Next(3) == 0 ? 200 : 2;
                // A node can have only one parent, so each added copy must be a clone.
                for (var i = 0; i < copies; i++) a.Add(item?.DeepClone());
                break;
            case JsonArray a when a.Count > 0:
                a.RemoveAt(random.Next(a.Count));
                break;
            default:
                Put(node, Other());
                break;
        }
    }

    private JsonNode? Other() => random.Next(8) switch
    {
        0 => null,
        1 => JsonValue.Create(true),
        2 => new JsonArray(),
        3 => new JsonObject(),
        4 => JsonNode.Parse("[1e39, -1e39]"),
        5 => JsonNode.Parse("[0, 0, 0, 0]"),
        6 => JsonValue.Create(Texts[random.Next(Texts.Length)]),
        _ => JsonNode.Parse(Numbers[random.Next(Numbers.Length)]),
    };

    /// <summary>
    /// Replaces a node in its parent by key or by index; without a parent it does nothing, so a
    /// root object survives the default case.
    /// </summary>
    private static void Put(JsonNode at, JsonNode? value)
    {
        switch (at.Parent)
        {
            case JsonObject o: o[at.GetPropertyName()] = value; break;
            case JsonArray a: a[at.GetElementIndex()] = value; break;
        }
    }

    private string MutateText(string json)
    {
        const string Breakers = "{}[]\",:\\\0\u001b";
        var sb = new StringBuilder(json);
        if (sb.Length == 0) return "{";
        switch (random.Next(4))
        {
            case 0: sb.Length = random.Next(sb.Length + 1); break;
            case 1: sb[random.Next(sb.Length)] = Breakers[random.Next(Breakers.Length)]; break;
            case 2: sb.Insert(random.Next(sb.Length + 1), "1e400"); break;
            default:
                var from = random.Next(sb.Length);
                // Removes 1 to 40 characters, clipped at the end: from index 90 of 100, at most 10
                // go.
                sb.Remove(from, Math.Min(sb.Length - from, 1 + random.Next(40)));
                break;
        }
        return sb.ToString();
    }
}
