/*
 * Turns a level document into the JSON text of a playable scene, written front to back through one
 * Utf8JsonWriter that Build hands to its helpers. A helper writes whole values into whatever array
 * or object its caller has open, so the order of calls is the order of the output and a missing
 * start or end breaks the nesting. Objects refer to one another by "@" and a path, and shapes
 * refer to outlines by name, so a name written in one method must match the text used in another.
 * Heights come from LevelGeometry and object names from LevelItemNames, which keeps a pad's deck
 * and its objective in agreement.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// Builds the scene a player's level is played as, from its document: the same frame as a
/// campaign level (the store, the fader, the level manager and its interface, the completion
/// screen, the camera over the moon's sky), the moon's ground and backdrop, the items placed from
/// the campaign's templates, and a script chain: the controls open, then every objective in the
/// order placed — each pad, each survivor line's pad and then its boarding — and last the exit line.
/// The loader then checks the result like any scene.
/// </summary>
public static class LevelSceneBuilder
{
    /// <param name="testPlay">The editor's test play: a caption says so, and the key "t" goes back into the editor.</param>
    public static string Build(LevelDocument doc, bool testPlay = false)
    {
        var look = MoonLook.Of(doc.Moon);
        // Where and ToList keep the document's order, which matters twice: the first vehicle sets
        // where the camera starts, and the objectives are chained in the order they stand in the
        // list.
        var vehicles = doc.Items.Where(i => i.Kind == LevelItemKind.Vehicle).ToList();
        var objectives = doc.Items.Where(i => i.Kind is LevelItemKind.Pad or LevelItemKind.SurvivorLine).ToList();
        // The first exit line is the one used. Without one this is null, and the script chain
        // simply ends at the last objective's final link.
        var exit = doc.Items.FirstOrDefault(i => i.Kind == LevelItemKind.ExitLine);
        // Decided once for the whole level, by the first vehicle, so a level never mixes lifter
        // objectives with ordinary ones.
        var lifterPads = LevelGeometry.LifterPads(doc);

        using var buffer = new MemoryStream();
        // The writer has its own block so that it is disposed, and thereby flushed, before the
        // buffer is read below. Reading the buffer inside the block could miss the end of the
        // JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("note", "Player's level \"" + doc.Title + "\", built for play.");
            w.WriteStartArray("objects");
            Placement(w, "GameData", "GameData");
            Placement(w, "Fader", "Fader");

            w.WriteStartObject();
            w.WriteString("name", "LevelSpecific");
            w.WriteStartArray("components");
            w.WriteStartObject();
            w.WriteString("type", "LevelSpecific");
            w.WriteBoolean("isLevel", true);
            w.WriteStartArray("playerObjs");
            // These references resolve by name, so they must use the same ObjectName call that
            // WriteVehicle uses to name the placed vehicle.
            foreach (var v in vehicles) w.WriteStringValue("@" + LevelItemNames.ObjectName(v));
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();

            // The camera starts 17 units above the first vehicle's origin, or at (0, 17) when the
            // level has no vehicle.
            var first = vehicles.Count > 0 ? LevelGeometry.Position(doc, vehicles[0]) : Vector2.Zero;
            WriteCamera(w, look, first + new Vector2(0, 17));
            WriteInterface(w);
            Placement(w, "CompleteScreen", "CompleteScreen");
            WriteMusic(w);

            w.WriteStartObject();
            w.WriteString("name", "CheckPointManager");
            w.WriteStartArray("components");
            w.WriteStartObject();
            w.WriteString("type", "CheckPointManager");
            w.WriteStartArray("startObj");
            // Start0 is written by WriteScript as an inactive child of Script. Renaming it there
            // without changing this text would cut the checkpoint manager off from the first
            // objective.
            w.WriteStringValue("@Script/Start0");
            w.WriteEndArray();
            w.WriteStartArray("checkPoint");
            w.WriteStartObject();
            w.WriteStartArray("data");
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();

            WriteBackdrop(w, look, doc.Moon);
            WriteTerrain(w, look);
            foreach (var item in doc.Items) WriteItem(w, doc, item);
            WriteScript(w, doc, objectives, exit, lifterPads);
            if (testPlay) WriteTestPlay(w);
            w.WriteEndArray();

            // The outlines sit beside the objects array, not in it. Their three names are the ones
            // WriteTerrain and WriteBackdrop pass to OutlineUse.
            w.WriteStartObject("outlines");
            Outline(w, "Terrain", doc.Terrain);
            // The seeds differ for each ridge and moon: Europa (0) gets 1 and 2, Ganymede (1) gets
            // 3 and 4, Io (2) gets 5 and 6. Reordering the LevelMoon members would therefore
            // change the seeds.
            Ridge(w, "FarRidge", MoonLook.FarRidge(doc.Moon), 1 + (int)doc.Moon * 2);
            Ridge(w, "MidRidge", MoonLook.MidRidge(doc.Moon), 2 + (int)doc.Moon * 2);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The ground: one outline, used by its collider and its filled, textured drawing.</summary>
    internal static void WriteTerrain(Utf8JsonWriter w, MoonLook look)
    {
        // Takes no points itself: both components name the outline "Terrain", so whoever calls
        // this must also write an outline of that name into the scene.
        w.WriteStartObject();
        w.WriteString("name", "Terrain");
        w.WriteString("layer", "Ground");
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "EdgeCollider");
        OutlineUse(w, "Terrain", null);
        w.WriteNumber("friction", 0.7);
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "ShapeRenderer");
        w.WriteString("shape", "Polygon");
        // The drawing passes a floor of -320 and the collider above passes none, so the two share
        // the ground line but only the filled polygon is given a lower edge.
        OutlineUse(w, "Terrain", -320);
        w.WriteString("fillColor", look.GroundColor);
        w.WriteString("fillTexture", look.GroundTexture);
        w.WriteNumber("textureScale", look.GroundTextureScale);
        w.WriteNumber("sortingOrder", 1);
        w.WriteString("outlineColor", look.RimColor);
        w.WriteNumber("outlineWidth", 0.7);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Places the camera at depth -10 and recolours its template only where the moon's look asks
    /// for it; a look with neither sky colour nor haze gets no overrides array at all.
    /// </summary>
    private static void WriteCamera(Utf8JsonWriter w, MoonLook look, Vector2 at)
    {
        w.WriteStartObject();
        w.WriteString("name", "Camera");
        w.WriteString("template", "Camera");
        Position(w, at, -10);
        if (look.SkyColor.Length > 0 || look.HazeColors is not null)
        {
            w.WriteStartArray("overrides");
            if (look.SkyColor.Length > 0) Override(w, null, "Camera", ("backgroundColor", look.SkyColor));
            // The index in HazeColors picks the template's child, so the first colour goes to
            // Fog/Haze0, the second to Fog/Haze1. The array must not hold more colours than the
            // template has haze children.
            if (look.HazeColors is { } haze)
                for (var i = 0; i < haze.Length; i++) Override(w, "Fog/Haze" + Num(i), "SpriteRenderer", ("color", haze[i]));
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteInterface(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("name", "InLevelUi");
        w.WriteString("template", "InLevelUi");
        w.WriteStartArray("children");
        Placement(w, "Radar", "Radar");
        w.WriteEndArray();
        w.WriteStartArray("overrides");
        // Joins the interface to objects written elsewhere: Camera, CompleteScreen and Fader come
        // from Build's other calls, while Radar is the child placed just above, hence its longer
        // path.
        Override(w, "GameManager", "GameManager",
            ("cameraObj", "@Camera"), ("radarObj", "@InLevelUi/Radar"), ("gameCompleteObj", "@CompleteScreen"), ("faderObj", "@Fader"));
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteMusic(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("name", "Music");
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "SoundSource");
        w.WriteString("clip", "musicLevel");
        w.WriteBoolean("loop", true);
        w.WriteBoolean("playOnActivate", true);
        // The looping clip starts playing at volume 0, and the MusicLvl00 component that carries
        // the fade speed has to sit on this same object.
        w.WriteNumber("volume", 0);
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "MusicLvl00");
        w.WriteNumber("fadeSpeed", 0.2);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteBackdrop(Utf8JsonWriter w, MoonLook look, LevelMoon moon)
    {
        w.WriteStartObject();
        w.WriteString("name", "Backdrop");
        w.WriteStartArray("children");
        // Each row gives object name, outline name, colour, depth, sorting order and texture
        // scale. With the camera at depth -10, the far ridges at 8 are 18 away and the middle ones
        // at 4 are 14 away; the sorting orders -20 and -10 follow the same sequence, both under
        // the ground's 1.
        foreach (var (name, outline, color, depth, order, scale) in new[]
                 { ("FarRidges", "FarRidge", look.FarColor, 8, -20, 18), ("MidRidges", "MidRidge", look.MidColor, 4, -10, 24) })
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            Position(w, Vector2.Zero, depth);
            w.WriteStartArray("components");
            w.WriteStartObject();
            w.WriteString("type", "ShapeRenderer");
            w.WriteString("shape", "Polygon");
            OutlineUse(w, outline, -320);
            w.WriteString("fillColor", color);
            // A look without a backdrop texture leaves out both texture fields, so the ridge keeps
            // its plain fill colour.
            if (look.BackdropTexture.Length > 0)
            {
                w.WriteString("fillTexture", look.BackdropTexture);
                w.WriteNumber("textureScale", scale);
            }
            w.WriteNumber("sortingOrder", order);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the part of an item that stands in the scene from the start. Pads and survivor lines
    /// get only their deck here, and the exit line gets nothing, because WriteScript places what
    /// the player has to complete.
    /// </summary>
    private static void WriteItem(Utf8JsonWriter w, LevelDocument doc, LevelItem item)
    {
        var at = LevelGeometry.Position(doc, item);
        var name = LevelItemNames.ObjectName(item);
        switch (item.Kind)
        {
            case LevelItemKind.Pad:
            case LevelItemKind.SurvivorLine:
                // The deck is scenery; the objective over it lives in the script chain.
                Placement(w, name + "Deck", "MarkerLandingPad", at);
                break;
            case LevelItemKind.ExitLine:
                break;
            case LevelItemKind.Vehicle:
                WriteVehicle(w, doc, item, at);
                break;
            default:
                Placement(w, name, LevelFile.TemplateOf(item), at);
                break;
        }
    }

    /// <summary>
    /// Places a vehicle at its resting point and tunes the template through overrides; the crane
    /// also needs its gantry and the limits of its slide.
    /// </summary>
    private static void WriteVehicle(Utf8JsonWriter w, LevelDocument doc, LevelItem item, Vector2 at)
    {
        var start = VehicleStart.Of(item.Vehicle);
        if (item.Vehicle == VehicleKind.Crane)
            Placement(w, "CraneGantry", "CraneGantry", at + new Vector2(0, LevelGeometry.CraneBelowRail));
        // The level's fuel setting is applied through the burn rate, in inverse proportion: a
        // level with twice the default fuel burns at half the usual rate, and one with half the
        // default burns at double.
        var burn = start.UsualBurn * LevelDocument.DefaultFuel / doc.Fuel;
        Placement(w, LevelItemNames.ObjectName(item), start.Template, at, overrides: () =>
        {
            // The limits are 75 to either side of the start, which is the gantry's middle. With a
            // gantry 95 wide on each side, the crane stops 20 short of either end.
            if (item.Vehicle == VehicleKind.Crane)
                Override(w, null, "SliderJoint", ("lowerTranslation", -LevelGeometry.CraneTravel), ("upperTranslation", LevelGeometry.CraneTravel));
            // Scaling by 10000 before rounding and back afterwards keeps four more decimal places
            // than LevelFile.Round would alone, which a small burn rate needs. The template's name
            // also serves as the component type here.
            Override(w, null, start.Template, ("fuelBurn", LevelFile.Round(burn * 10000f) / 10000f));
        });
    }

    private static void WriteScript(Utf8JsonWriter w, LevelDocument doc, List<LevelItem> objectives, LevelItem? exit, bool lifterPads)
    {
        // Names of the links in order: each objective's pad, its resume step and, for a line, the boarding.
        var chain = new List<string>();
        foreach (var o in objectives)
        {
            chain.Add(LevelItemNames.ObjectName(o));
            // The resume step is named by id alone, without the kind, so ids must be unique across
            // pads and survivor lines together: Pad 3 and SurvivorLine 3 would both claim Resume3.
            chain.Add("Resume" + Num(o.Id));
            if (o.Kind == LevelItemKind.SurvivorLine) chain.Add(LevelItemNames.ObjectName(o) + "Boarding");
        }
        if (exit is not null) chain.Add("ExitLine");
        // Gives the reference to the link that follows, or null for the last link and for a name
        // not in the chain. It finds the first match, so a repeated name would send the script
        // back to an earlier link.
        string? After(string link)
        {
            var i = chain.IndexOf(link);
            return i >= 0 && i + 1 < chain.Count ? "@Script/" + chain[i + 1] : null;
        }

        w.WriteStartObject();
        w.WriteString("name", "Script");
        w.WriteStartArray("children");
        // Gravity is the one step that starts active; it leads to Unlock and then ShowUI, where
        // this opening run ends. The objectives hang on Start0 instead, which the checkpoint
        // manager refers to.
        Step(w, "Gravity", true, "ActionStartLevel", 0.5f, "@Script/Unlock");
        Step(w, "Unlock", false, "ActionUnlockControls", 0.5f, "@Script/ShowUI");
        Step(w, "ShowUI", false, "ActionShowUI", 0f, null);
        w.WriteStartObject();
        w.WriteString("name", "Start0");
        w.WriteBoolean("active", false);
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "ActionActivate");
        w.WriteStartArray("objs");
        // With neither objectives nor an exit the objs array stays empty, and Start0 has nothing
        // to switch on.
        if (chain.Count > 0) w.WriteStringValue("@Script/" + chain[0]);
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();

        foreach (var o in objectives)
        {
            var name = LevelItemNames.ObjectName(o);
            var deck = LevelGeometry.Position(doc, o);
            // Starts inactive, so the objective waits until the link before it names it as next.
            // It floats 9 over the deck for a lifter's pad and 3 otherwise.
            Placement(w, name, lifterPads ? "ObjectiveLifterPad" : "ObjectivePad",
                deck + new Vector2(0, lifterPads ? LevelGeometry.LifterPadObjectiveHeight : LevelGeometry.PadObjectiveHeight), false, () =>
                {
                    if (lifterPads) Override(w, null, "ObjectiveLifter", ("nextObj", After(name)));
                    else Override(w, null, "Objective", ("disableControls", true), ("nextObj", After(name)));
                });

            var resume = "Resume" + Num(o.Id);
            // For a survivor line the next link is its boarding, so the controls are unlocked
            // before the survivors set out.
            Step(w, resume, false, "ActionUnlockControls", 0.2f, After(resume));

            if (o.Kind != LevelItemKind.SurvivorLine) continue;
            // This name must be built exactly as in the chain above, or After finds nothing and
            // the script stops at the boarding.
            var boarding = name + "Boarding";
            // The survivors come out beside the deck and walk onto it, to the vehicle waiting there.
            Placement(w, boarding, "SurvivorLine", deck + new Vector2(o.Side * LevelGeometry.LineOffset, 0), false, () =>
            {
                Override(w, "Line", "SurvivorLine", ("survivorQty", 4), ("pickupDistance", 6), ("nextObj", After(boarding)));
                // The waypoints run against Side, back towards the pad. For a line from the left
                // (Side -1) the object stands at -18 from the pad's centre; offsets of +8 and +15
                // from there lead to -10 and -3, both on the deck, which reaches 11 to each side.
                PositionOverride(w, "Line/Waypoint1", new Vector2(-o.Side * 8f, 0));
                PositionOverride(w, "Line/Waypoint2", new Vector2(-o.Side * 15f, 0));
            });
        }
        // The exit line's x is 0 because only its height counts. It starts inactive and is the
        // last link, so it comes into play once the objectives are done.
        if (exit is not null) Placement(w, "ExitLine", "ObjectiveExitLine", new Vector2(0, exit.Y), false);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteTestPlay(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("name", "TestPlay");
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "TestPlayReturn");
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "Canvas");
        w.WriteNumber("sortingOrder", 30);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteStartArray("children");
        w.WriteStartObject();
        w.WriteString("name", "Caption");
        // Under the readout and the goal along the top.
        w.WriteStartArray("position");
        w.WriteNumberValue(0);
        // The anchors and pivot below put the origin at the middle of the top edge, so the
        // caption, 30 high, takes up the band from 52 to 82 under the top.
        w.WriteNumberValue(-52);
        w.WriteEndArray();
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "UiRect");
        foreach (var (key, x, y) in new[] { ("anchorMin", 0.5, 1.0), ("anchorMax", 0.5, 1.0), ("pivot", 0.5, 1.0), ("size", 640.0, 30.0) })
        {
            w.WriteStartArray(key);
            w.WriteNumberValue(x);
            w.WriteNumberValue(y);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "UiText");
        w.WriteString("text", "TEST PLAY  ·  t goes back to the editor");
        w.WriteNumber("fontSize", 20);
        w.WriteString("color", "#FFD24AFF");
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes one script link: an object with a single action component. A zero delay and a null
    /// next are left out of the JSON, not written as 0 or null.
    /// </summary>
    private static void Step(Utf8JsonWriter w, string name, bool active, string type, float delay, string? next)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteBoolean("active", active);
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", type);
        if (delay > 0) w.WriteNumber("delay", delay);
        if (next is not null) w.WriteString("nextObj", next);
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// An object placed from a template: where given, whether it starts active (the script chain
    /// switches on the ones that start off) and its overrides, written by <paramref name="overrides"/>.
    /// </summary>
    private static void Placement(Utf8JsonWriter w, string name, string template, Vector2? at = null, bool? active = null, Action? overrides = null)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("template", template);
        // Active and position are written only when given, so an omitted argument adds no property
        // to the scene.
        if (active is { } a) w.WriteBoolean("active", a);
        if (at is { } p) Position(w, p, null);
        if (overrides is not null)
        {
            w.WriteStartArray("overrides");
            // Runs at once, inside the open array, so the callback must write only complete
            // elements to this same writer. That is also why callers can capture their loop
            // variables in it.
            overrides();
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void Position(Utf8JsonWriter w, Vector2 at, float? depth)
    {
        w.WriteStartArray("position");
        w.WriteNumberValue(LevelFile.Round(at.X));
        w.WriteNumberValue(LevelFile.Round(at.Y));
        // Without a depth the array has two numbers, with one it has three. The depth is written
        // as given, while x and y are rounded.
        if (depth is { } d) w.WriteNumberValue(d);
        w.WriteEndArray();
    }

    /// <summary>
    /// Moves a child of the template; unlike Override, the entry carries a position in place of a
    /// component type and fields.
    /// </summary>
    private static void PositionOverride(Utf8JsonWriter w, string path, Vector2 at)
    {
        w.WriteStartObject();
        w.WriteString("path", path);
        Position(w, at, null);
        w.WriteEndObject();
    }

    /// <summary>
    /// Sets fields of one component. A null path leaves the path property out; otherwise it names
    /// the template's child that holds the component.
    /// </summary>
    private static void Override(Utf8JsonWriter w, string? path, string type, params (string Field, object? Value)[] fields)
    {
        w.WriteStartObject();
        if (path is not null) w.WriteString("path", path);
        w.WriteString("type", type);
        w.WriteStartObject("fields");
        foreach (var (field, value) in fields)
        {
            switch (value)
            {
                // An explicit null is written, not skipped: this is how the last link in the chain
                // gets a nextObj with no target.
                case null: w.WriteNull(field); break;
                case bool b: w.WriteBoolean(field, b); break;
                case int i: w.WriteNumber(field, i); break;
                case float f: w.WriteNumber(field, f); break;
                case string s: w.WriteString(field, s); break;
                // The match is on the boxed value's exact type, so a double literal such as 0.5
                // ends up here; write 0.5f or add a case.
                default: throw new ArgumentException("unsupported field value " + value.GetType().Name);
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void OutlineUse(Utf8JsonWriter w, string outline, float? floor)
    {
        w.WriteStartObject("points");
        w.WriteString("outline", outline);
        if (floor is { } f) w.WriteNumber("floor", f);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes finished points as [x, y] pairs in the order given. It must be called while the
    /// outlines object is open, since it starts with a property name.
    /// </summary>
    private static void Outline(Utf8JsonWriter w, string name, IReadOnlyList<Vector2> points)
    {
        w.WriteStartObject(name);
        w.WriteStartArray("points");
        foreach (var p in points)
        {
            w.WriteStartArray();
            w.WriteNumberValue(LevelFile.Round(p.X));
            w.WriteNumberValue(LevelFile.Round(p.Y));
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Unlike Outline, this writes only control points with a step, noise and seed, and leaves the
    /// finished line to whatever reads the scene. The settings are fixed and the seed depends on
    /// the moon, so rebuilding a level writes the same ridges.
    /// </summary>
    private static void Ridge(Utf8JsonWriter w, string name, IReadOnlyList<Vector2> controls, int seed)
    {
        w.WriteStartObject(name);
        w.WriteStartArray("controls");
        foreach (var p in controls)
        {
            w.WriteStartArray();
            w.WriteNumberValue(LevelFile.Round(p.X));
            w.WriteNumberValue(p.Y);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteNumber("step", 6);
        w.WriteNumber("seed", seed);
        w.WriteNumber("noise", 1.8);
        w.WriteBoolean("smooth", true);
        w.WriteEndObject();
    }

    /// <summary>
    /// These numbers become parts of object names and paths, so they are formatted the same way
    /// whatever the player's language settings.
    /// </summary>
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
