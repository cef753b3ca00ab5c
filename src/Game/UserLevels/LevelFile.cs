/*
 * Turns a LevelDocument into level JSON and turns such JSON back into a LevelDocument. Write
 * streams the document through a JSON writer and passes the text to ContentFormatter for its final
 * form. Read checks size and syntax, then ReadRoot takes the terrain first and the objects after
 * it, and AssignIds settles the item ids last. The reading helpers refuse a file by throwing the
 * exception that Bad makes, which Read turns into a null result and a message. Both directions
 * share the template table, the limits and the key names, so a change to the format has to be made
 * on both sides. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// A player's level as a file: an ordinary scene file in the content's canonical form — the
/// object "Level" with its <see cref="UserLevelInfo"/>, the terrain drawn from the named outline
/// "Terrain", and one placement of a campaign template per item — so it loads with the scene
/// loader like any other. Reading one is reading untrusted input: only the values the editor
/// writes are taken (numbers within the field, names from the palette), every size is capped, and
/// anything else refuses the file with a message naming the problem. The scene that is played is
/// built again from those values (<see cref="LevelSceneBuilder"/>), never from the file's text.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// Compared with the raw byte count before any parsing, so an oversized file costs no JSON
    /// work. The limit itself, 524288 bytes, is still accepted.
    /// </summary>
    public const int MaxBytes = 512 * 1024;
    public const int MaxTerrainPoints = 2000;
    /// <summary>
    /// Enforced through the length of the object list, which also holds "Level" and "Terrain": 202
    /// objects pass and 203 are refused.
    /// </summary>
    public const int MaxItems = 200;

    /// <summary>Terrain points and items stay within this of the field's middle, world units.</summary>
    public const float MaxX = 800f, MaxY = 5000f;

    /// <summary>
    /// Goes into the file for whoever opens it by hand. Reading permits a "note" key but takes
    /// nothing from it.
    /// </summary>
    private const string Note = "A player's level, written by the Jovian Rescue level editor. Items stand on the ground: " +
        "the game places them by their x (the exit line by its height) and works their height out from the terrain.";

    /// <summary>Template of each item kind in the file (vehicles: their own templates).</summary>
    private static readonly (LevelItemKind Kind, string Template)[] Templates =
    {
        (LevelItemKind.Pad, "ObjectivePad"),
        (LevelItemKind.Survivor, "SurvivorLone"),
        (LevelItemKind.SurvivorLine, "SurvivorLine"),
        (LevelItemKind.FuelTank, "PropFuelTank"),
        (LevelItemKind.Antenna, "PropAntenna"),
        (LevelItemKind.ResearchLab, "ResearchLab"),
        (LevelItemKind.SensorDoor, "DoorBlast"),
        (LevelItemKind.ExitLine, "ObjectiveExitLine"),
    };

    /// <summary>Every template a level file may place.</summary>
    public static IEnumerable<string> AllowedTemplates =>
        Templates.Select(t => t.Template).Concat(VehicleStart.All.Select(v => v.Template));

    /// <summary>
    /// First throws when a kind has no row in the table, so a new item kind needs its row before a
    /// level holding it can be written. The same row lets ReadItem recognise the template.
    /// </summary>
    public static string TemplateOf(LevelItem item) =>
        item.Kind == LevelItemKind.Vehicle ? VehicleStart.Of(item.Vehicle).Template : Templates.First(t => t.Kind == item.Kind).Template;

    /// <summary>The file's text, in canonical form.</summary>
    public static string Write(LevelDocument doc)
    {
        var look = MoonLook.Of(doc.Moon);
        // The inner using block must end before the buffer is read: disposing the JSON writer
        // flushes what it still holds, and without that the text would be cut short.
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("note", Note);
            w.WriteStartArray("objects");

            w.WriteStartObject();
            w.WriteString("name", "Level");
            w.WriteStartArray("components");
            w.WriteStartObject();
            // The component type is the class's own name, and ReadInfo compares against the same
            // nameof. Renaming UserLevelInfo therefore changes the format, and files written
            // before would be refused.
            w.WriteString("type", nameof(UserLevelInfo));
            w.WriteString("title", doc.Title);
            w.WriteString("moon", doc.Moon.ToString());
            w.WriteNumber("fuel", doc.Fuel);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();

            // ReadRoot insists on an object called "Terrain" and allows it only the keys name,
            // note, layer and components, so whatever is written here must stay within those.
            LevelSceneBuilder.WriteTerrain(w, look);

            foreach (var item in doc.Items)
            {
                w.WriteStartObject();
                // The name carries meaning when read back: a vehicle must be called by its kind,
                // and for other items except the exit line the digits after the kind become the
                // id.
                w.WriteString("name", LevelItemNames.ObjectName(item));
                w.WriteString("template", TemplateOf(item));
                // An exit line is defined by its height alone, so its x is written as 0. Other
                // items are defined by x; their height here is worked out from the document, and
                // ReadItem drops it again.
                var at = LevelGeometry.Position(doc, item);
                w.WriteStartArray("position");
                w.WriteNumberValue(Round(item.Kind == LevelItemKind.ExitLine ? 0 : item.X));
                w.WriteNumberValue(Round(at.Y));
                w.WriteEndArray();
                // A survivor line's survivors come from the side its scale points to.
                if (item.Kind == LevelItemKind.SurvivorLine && item.Side > 0)
                {
                    w.WriteStartArray("scale");
                    w.WriteNumberValue(-1);
                    w.WriteNumberValue(1);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();

            // The ground's points live here, apart from the "Terrain" object in the list above;
            // ReadTerrain looks for them under this outline name.
            w.WriteStartObject("outlines");
            w.WriteStartObject("Terrain");
            w.WriteStartArray("points");
            foreach (var p in doc.Terrain)
            {
                w.WriteStartArray();
                w.WriteNumberValue(Round(p.X));
                w.WriteNumberValue(Round(p.Y));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        var text = Encoding.UTF8.GetString(buffer.ToArray());
        // Refused text here means that Write itself produced something wrong, not that the player
        // did, so it throws instead of returning a message.
        if (!ContentFormatter.TryFormat(text, out var formatted, out var error))
            throw new InvalidOperationException("the level file writer made text the formatter refuses: " + error);
        return formatted;
    }

    /// <summary>Rounds to a thousandth of a unit: the file then reads back as the same level exactly.</summary>
    public static float Round(float v) => MathF.Round(v * 1000f) / 1000f;

    /// <summary>Reads a level file's bytes; null with the reason (one line, naming what is wrong) when it is refused.</summary>
    public static LevelDocument? Read(byte[] bytes, out string? problem)
    {
        // The steps run from cheap to costly: size, then syntax, then content.
        if (bytes.Length > MaxBytes)
        {
            problem = $"it is {bytes.Length} bytes, more than a level may be ({MaxBytes})";
            return null;
        }
        JsonDocument json;
        try
        {
            // Nesting deeper than 16 levels raises a JsonException as well, so it is reported as
            // damaged JSON. The exception counts lines from zero, hence the added one in the
            // message.
            json = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            problem = "it is not a level file: the JSON is damaged" + (e.LineNumber is { } line ? $" at line {line + 1}" : "");
            return null;
        }
        // The document may be disposed on leaving because ReadRoot copies numbers and strings out
        // of it; the returned level holds no JsonElement.
        using (json)
        {
            try
            {
                var doc = ReadRoot(json.RootElement);
                problem = null;
                return doc;
            }
            catch (LevelFileException e)
            {
                problem = e.Message;
                return null;
            }
        }
    }

    /// <summary>
    /// Private, so that a refusal can be told apart from other exceptions: Read catches this type
    /// and no broader one around ReadRoot.
    /// </summary>
    private sealed class LevelFileException(string message) : Exception(message);

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so the compiler sees that the path
    /// ends there. ReadItem relies on this to have its kind assigned.
    /// </summary>
    private static LevelFileException Bad(string message) => new(message);

    private static LevelDocument ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Bad("it is not a level file: the file is not a JSON object");
        OnlyKeys(root, "the file", "note", "objects", "outlines");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw Bad("it is not a level file: it has no \"objects\" list");
        // The two extra places are for "Level" and "Terrain". Both must be present and names may
        // not repeat, so at most MaxItems are left for items.
        if (objects.GetArrayLength() > MaxItems + 2) throw Bad($"it has {objects.GetArrayLength()} objects, more than a level may have ({MaxItems} items)");

        var doc = new LevelDocument();
        doc.Terrain.AddRange(ReadTerrain(root));
        // The objects may come in any order; these flags are checked after the loop, when both
        // must have been seen.
        bool sawLevel = false, sawTerrain = false;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var o in objects.EnumerateArray())
        {
            var where = $"object {index++}";
            if (o.ValueKind != JsonValueKind.Object) throw Bad($"{where} is not a JSON object");
            var name = Text(o, "name", where);
            where = $"object '{Shown(name)}'";
            // Names are compared exactly, including case. As a vehicle must bear its kind's name,
            // this also limits a level to one vehicle of each kind.
            if (!names.Add(name)) throw Bad($"{where} appears twice");
            // The name alone does not decide: an object called "Level" that has a template goes to
            // ReadItem and is judged as an item.
            if (name == "Level" && !o.TryGetProperty("template", out _))
            {
                ReadInfo(o, doc);
                sawLevel = true;
            }
            else if (name == "Terrain" && !o.TryGetProperty("template", out _))
            {
                // Its look is the moon's: the game draws the terrain itself, so nothing of it is read.
                OnlyKeys(o, where, "name", "note", "layer", "components");
                sawTerrain = true;
            }
            else doc.Items.Add(ReadItem(o, name, where, doc));
        }
        if (!sawLevel) throw Bad("it is not a level file: it has no object \"Level\" with the level's title, moon and fuel");
        if (!sawTerrain) throw Bad("it has no object \"Terrain\"");
        // Has to wait until the list is complete, since it compares the ids of the items with one
        // another and sets NextId from the highest.
        AssignIds(doc);
        return doc;
    }

    /// <summary>
    /// Returns at least two points with x strictly increasing, the order LevelDocument.Terrain
    /// promises. The count is checked before the list is allocated.
    /// </summary>
    private static List<Vector2> ReadTerrain(JsonElement root)
    {
        if (!root.TryGetProperty("outlines", out var outlines) || outlines.ValueKind != JsonValueKind.Object
            || !outlines.TryGetProperty("Terrain", out var terrain) || terrain.ValueKind != JsonValueKind.Object)
            throw Bad("it has no terrain: the outline \"Terrain\" is missing");
        OnlyKeys(outlines, "\"outlines\"", "Terrain");
        OnlyKeys(terrain, "outline \"Terrain\"", "note", "points");
        if (!terrain.TryGetProperty("points", out var points) || points.ValueKind != JsonValueKind.Array)
            throw Bad("outline \"Terrain\" has no \"points\" list");
        var count = points.GetArrayLength();
        if (count > MaxTerrainPoints) throw Bad($"outline \"Terrain\" has {count} points, more than a level may have ({MaxTerrainPoints})");
        if (count < 2) throw Bad("outline \"Terrain\" needs at least two points");
        var list = new List<Vector2>(count);
        var i = 0;
        foreach (var p in points.EnumerateArray())
        {
            // The comparison uses the converted floats, so points whose x values differ only
            // beyond float precision count as equal and are refused, just as x 10 followed by x 10
            // is.
            var v = Point(p, $"outline \"Terrain\" point {i}", MaxX);
            if (list.Count > 0 && v.X <= list[^1].X)
                throw Bad($"outline \"Terrain\" point {i} (x {Num(v.X)}) is not to the right of point {i - 1} (x {Num(list[^1].X)}): the ground runs left to right");
            list.Add(v);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Fills title, moon and fuel in the document it is given. Each value is stored only after its
    /// own checks, and a failure abandons the whole document.
    /// </summary>
    private static void ReadInfo(JsonElement o, LevelDocument doc)
    {
        OnlyKeys(o, "object 'Level'", "name", "note", "components");
        if (!o.TryGetProperty("components", out var comps) || comps.ValueKind != JsonValueKind.Array || comps.GetArrayLength() != 1
            || comps[0].ValueKind != JsonValueKind.Object)
            throw Bad($"object 'Level' must hold one component, {nameof(UserLevelInfo)}");
        var info = comps[0];
        OnlyKeys(info, "object 'Level'", "type", "title", "moon", "fuel");
        if (Text(info, "type", "object 'Level'") != nameof(UserLevelInfo))
            throw Bad($"object 'Level' must hold one component, {nameof(UserLevelInfo)}");
        // An empty title passes. The length counts UTF-16 units, so a character outside the basic
        // plane, such as many emoji, uses two of the 40.
        var title = Text(info, "title", "the level");
        if (title.Length > LevelDocument.MaxTitleLength) throw Bad($"the level's title is {title.Length} characters long, more than {LevelDocument.MaxTitleLength}");
        if (title.Any(char.IsControl)) throw Bad("the level's title holds control characters");
        doc.Title = title;
        // Enum.TryParse also accepts numbers, so "0" could parse as a moon. Comparing the text
        // with the parsed value's own name leaves only the exact spelling.
        var moon = Text(info, "moon", "the level");
        if (!Enum.TryParse<LevelMoon>(moon, ignoreCase: false, out var m) || !Enum.IsDefined(m) || moon != m.ToString())
            throw Bad($"the level's moon \"{Shown(moon)}\" is not Europa, Ganymede or Io");
        doc.Moon = m;
        // The bounds are included: 25 and 400 pass, 24 and 401 do not. A fraction such as 99.5
        // fails TryGetInt32 and gets the same message.
        if (!info.TryGetProperty("fuel", out var fuel) || fuel.ValueKind != JsonValueKind.Number || !fuel.TryGetInt32(out var f)
            || f < LevelDocument.MinFuel || f > LevelDocument.MaxFuel)
            throw Bad($"the level's fuel must be a whole number from {LevelDocument.MinFuel} to {LevelDocument.MaxFuel} per cent");
        doc.Fuel = f;
    }

    private static LevelItem ReadItem(JsonElement o, string name, string where, LevelDocument doc)
    {
        OnlyKeys(o, where, "name", "note", "template", "position", "scale");
        var template = Text(o, "template", where);
        LevelItemKind kind;
        var vehicle = VehicleKind.Lander;
        // Vehicles are looked up first, then the table. A failed table lookup yields a default
        // tuple rather than null, which is why the next test asks whether its Template is null.
        if (VehicleStart.All.FirstOrDefault(v => v.Template == template) is { } start)
        {
            kind = LevelItemKind.Vehicle;
            vehicle = start.Kind;
            if (name != start.Kind.ToString()) throw Bad($"{where}: a {start.Template} must be called '{start.Kind}' (the controls go by the name)");
        }
        else if (Templates.FirstOrDefault(t => t.Template == template) is { Template: not null } t) kind = t.Kind;
        else throw Bad($"{where}: template \"{Shown(template)}\" is not one a player's level may place; it may place {string.Join(", ", AllowedTemplates)}");

        if (!o.TryGetProperty("position", out var position)) throw Bad($"{where} has no position");
        // Both coordinates must be valid even though just one is kept: y for an exit line, x for
        // anything else. The other is set to 0.
        var at = Point(position, $"{where} position", MaxX);
        if (Math.Abs(at.Y) > MaxY) throw Bad($"{where}: height {Num(at.Y)} is beyond ±{Num(MaxY)}");
        var item = new LevelItem { Kind = kind, Vehicle = vehicle, X = kind == LevelItemKind.ExitLine ? 0 : at.X, Y = kind == LevelItemKind.ExitLine ? at.Y : 0 };
        if (o.TryGetProperty("scale", out var scale))
        {
            if (kind != LevelItemKind.SurvivorLine) throw Bad($"{where}: only a survivor line may be mirrored");
            // Here the limit of 1 applies to x only, and the exact comparison that follows settles
            // both values.
            var s = Point(scale, $"{where} scale", 1f);
            if (s != new Vector2(-1, 1)) throw Bad($"{where}: a survivor line's scale is [-1, 1] (survivors from the right) or left out");
            item.Side = 1;
        }
        // The id travels in the name ("Pad3"), so a level's labels stay the same when it is opened again.
        var prefix = kind.ToString();
        // NumberStyles.None admits digits only: "Pad3" gives 3, while "Pad-3", "Pad 3" and "Pad0"
        // give no id. Such a name is not an error; the item goes on without an id and AssignIds
        // supplies one. The prefix test also keeps "SurvivorLine3" from giving a plain survivor an
        // id, because "Line3" is not a number.
        if (kind is not (LevelItemKind.Vehicle or LevelItemKind.ExitLine) && name.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id is > 0 and <= 100_000)
            return new LevelItem { Id = id, Kind = kind, Vehicle = vehicle, X = item.X, Y = item.Y, Side = item.Side };
        return item;
    }

    // Items whose names carried no id, or an id taken already, get the next free one.
    private static void AssignIds(LevelDocument doc)
    {
        // Works in file order, so the first item to carry an id keeps it. Ids 3, none, 3 become 3,
        // 1, 2, and NextId becomes 4.
        var taken = new HashSet<int>();
        var next = 1;
        for (var i = 0; i < doc.Items.Count; i++)
        {
            var item = doc.Items[i];
            if (item.Id > 0 && taken.Add(item.Id)) continue;
            while (taken.Contains(next)) next++;
            // The item is rebuilt value by value, here and at the end of ReadItem, so a property
            // added to LevelItem must be copied in both places or it is lost on reading.
            doc.Items[i] = new LevelItem { Id = next, Kind = item.Kind, Vehicle = item.Vehicle, X = item.X, Y = item.Y, Side = item.Side };
            taken.Add(next);
        }
        doc.NextId = taken.Count == 0 ? 1 : taken.Max() + 1;
    }

    /// <summary>
    /// Refuses unknown keys instead of skipping them, so a misspelt key is reported with the list
    /// of expected ones. Upper and lower case matter.
    /// </summary>
    private static void OnlyKeys(JsonElement o, string where, params string[] allowed)
    {
        foreach (var p in o.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw Bad($"{where}: \"{Shown(p.Name)}\" has no place in a level file (expected {string.Join(", ", allowed)})");
    }

    private static string Text(JsonElement o, string key, string where)
    {
        // A JSON null has a different value kind and is refused here, so GetString cannot return
        // null below. An empty string passes.
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) throw Bad($"{where} has no \"{key}\" text");
        return v.GetString()!;
    }

    /// <summary>
    /// The max argument limits x alone; y is held to MaxY. Checks run on doubles and the narrowing
    /// to float comes last.
    /// </summary>
    private static Vector2 Point(JsonElement p, string where, float max)
    {
        if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
            || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number
            || !p[0].TryGetDouble(out var x) || !p[1].TryGetDouble(out var y))
            throw Bad($"{where} is not a pair of numbers [x, y]");
        // A number too large for a double, such as 1e999, can arrive as infinity, so it is caught
        // here before the range checks.
        if (!double.IsFinite(x) || !double.IsFinite(y)) throw Bad($"{where} is not a finite number");
        if (Math.Abs(x) > max) throw Bad($"{where}: x {Num((float)x)} is beyond ±{Num(max)}");
        if (Math.Abs(y) > MaxY) throw Bad($"{where}: y {Num((float)y)} is beyond ±{Num(MaxY)}");
        return new Vector2((float)x, (float)y);
    }

    /// <summary>
    /// Used in messages only. The invariant culture keeps the decimal point the same on every
    /// machine: 12.5 is shown as 12.5, 12.0 as 12.
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // A name as the file has it, short and printable, so a message can never flood or break a line.
    internal static string Shown(string text) => Engine.Platform.PrintableText.Escape(text, 40);
}
