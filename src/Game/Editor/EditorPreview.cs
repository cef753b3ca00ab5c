/*
 * Mirrors an EditorModel as scene objects under one root. The constructor makes the fixed
 * renderers with empty shapes, and Sync fills them. Sync compares the model, its version and its
 * moon with what it drew last: a change there redoes the ground outline, the items, the handles
 * and the frame, while a new handle size or selection alone redoes just the handles and the frame.
 * Items are kept by id between calls, so an edit moves most objects in place and builds again only
 * those that can't follow. The model is read here, never written.
 */
using System.Numerics;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>
/// What the editor shows of the level: the moon's backdrop and ground drawn as the level will
/// draw them, each item as the campaign's own template (standing still: the editor's world has no
/// gravity and no level manager to wake it), a handle on every terrain point and a frame round
/// what is picked. It follows the model: only what changed is rebuilt.
/// </summary>
public sealed class EditorPreview
{
    private static readonly Color HandleColor = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color PickedColor = new(0.35f, 1f, 0.6f, 1f);
    private static readonly Color ProblemColor = new(1f, 0.4f, 0.3f, 1f);

    private readonly SceneManager scenes;
    private readonly SceneObject root;
    private readonly ShapeRenderer ground;
    private readonly ShapeRenderer far;
    private readonly ShapeRenderer mid;
    private readonly LineRenderer frame;
    private readonly LineRenderer fieldEdges;
    private readonly List<ShapeRenderer> handles = new();
    /// <summary>
    /// Keyed by item id. Kind and vehicle are those the object was built with, so SyncItems can
    /// tell when the document's item no longer matches it.
    /// </summary>
    private readonly Dictionary<int, (SceneObject Obj, LevelItemKind Kind, Game.GameFlow.VehicleKind Vehicle)> items = new();
    /// <summary>
    /// Null until the first Restyle, so the first Sync finds a different moon and fills in the
    /// ridges and ground colours.
    /// </summary>
    private LevelMoon? moon;
    private int version = -1;
    private EditorModel? shown;
    private float handleSize = -1;
    private EditorSelection selection = EditorSelection.None;

    public EditorPreview(SceneManager scenes)
    {
        this.scenes = scenes;
        // Must come before the Shape calls, which hang their objects on it.
        root = scenes.CreateObject("Preview");
        far = Shape("FarRidges", -20, new Vector3(0, 0, 8));
        mid = Shape("MidRidges", -10, new Vector3(0, 0, 4));
        ground = Shape("Ground", 1, Vector3.Zero);
        ground.outlineWidth = 0.7f;
        var edges = scenes.CreateObject("FieldEdges", root);
        fieldEdges = edges.AddComponent<LineRenderer>();
        fieldEdges.width = 0.6f;
        fieldEdges.color = new Color(1f, 0.4f, 0.3f, 0.5f);
        fieldEdges.sortingOrder = 45;
        fieldEdges.loop = true;
        // Four corners, left side up and right side down; the loop flag draws the bottom edge back
        // to the first.
        fieldEdges.points.AddRange(new Vector2[]
        {
            new(-LevelProblems.FieldHalfWidth, -400), new(-LevelProblems.FieldHalfWidth, LevelProblems.FieldTop),
            new(LevelProblems.FieldHalfWidth, LevelProblems.FieldTop), new(LevelProblems.FieldHalfWidth, -400),
        });
        var picked = scenes.CreateObject("Picked", root);
        frame = picked.AddComponent<LineRenderer>();
        frame.loop = true;
        frame.color = PickedColor;
        frame.sortingOrder = 60;
    }

    /// <summary>The preview object of an item (tests, and whoever wants to look at it).</summary>
    public SceneObject? ItemObject(int id) => items.TryGetValue(id, out var e) ? e.Obj : null;

    /// <summary>
    /// Handles are hidden rather than destroyed when points go, so the list's own length can exceed
    /// the number of points shown.
    /// </summary>
    public int HandleCount => handles.Count(h => h.visible);

    /// <summary>Brings the drawing up to the model; <paramref name="viewSize"/> sizes the handles to stay the same on screen.</summary>
    public void Sync(EditorModel model, float viewSize)
    {
        var doc = model.Document;
        // A viewSize of 80 gives handles 0.96 world units wide. Zooming changes this value, which
        // is what triggers the redraw of handles and frame below.
        var size = viewSize * 0.012f;
        // A level opened or begun anew counts its versions from the start again.
        var changed = model != shown || model.Version != version || doc.Moon != moon;
        shown = model;
        if (changed)
        {
            // The ridges depend on the moon alone, so ordinary edits skip generating them again.
            if (doc.Moon != moon) Restyle(doc.Moon);
            ground.points.Clear();
            ground.points.AddRange(doc.Terrain);
            // Closes the terrain line into a solid polygon. The corner under the last point comes
            // first, then the one under the first point, so the outline runs round without
            // crossing itself: a line from x -300 to x 300 gains (300, -320), then (-300, -320).
            // With fewer than two points there is no line to close.
            if (doc.Terrain.Count >= 2)
            {
                ground.points.Add(new Vector2(doc.Terrain[^1].X, -320));
                ground.points.Add(new Vector2(doc.Terrain[0].X, -320));
            }
            SyncItems(doc);
        }
        if (changed || size != handleSize || model.Selection != selection)
        {
            SyncHandles(model, size);
            SyncFrame(model, size);
        }
        // Recorded only after the comparisons above have used the previous values; the moon is
        // recorded in Restyle.
        version = model.Version;
        handleSize = size;
        selection = model.Selection;
    }

    private void Restyle(LevelMoon m)
    {
        moon = m;
        var look = MoonLook.Of(m);
        ground.fillColor = Hex(look.GroundColor);
        ground.fillTexture = look.GroundTexture;
        ground.textureScale = look.GroundTextureScale;
        ground.outlineColor = Hex(look.RimColor);
        // The seeds differ for every ridge and moon: value 0 gives 1 and 2, value 1 gives 3 and 4.
        // They depend on nothing else, so a moon asks for the same ridges each time.
        Ridge(far, MoonLook.FarRidge(m), look.FarColor, look.BackdropTexture, 18, 1 + (int)m * 2);
        Ridge(mid, MoonLook.MidRidge(m), look.MidColor, look.BackdropTexture, 24, 2 + (int)m * 2);
    }

    private static void Ridge(ShapeRenderer r, IReadOnlyList<Vector2> controls, string color, string texture, float scale, int seed)
    {
        var line = OutlineGenerator.Generate(controls.Select(c => ((double)c.X, (double)c.Y, 1.8)).ToList(), 6, (uint)seed, smooth: true);
        r.points.Clear();
        r.points.AddRange(line);
        // Closed downwards like the ground, last end first. The generated line must have at least
        // one point, or the index throws.
        r.points.Add(new Vector2(line[^1].X, -320));
        r.points.Add(new Vector2(line[0].X, -320));
        r.fillColor = Hex(color);
        r.fillTexture = texture;
        r.textureScale = scale;
    }

    private void SyncItems(LevelDocument doc)
    {
        // Drops objects whose item is gone, has changed kind or vehicle, or is pinned and has
        // moved; the loop below then builds the surviving ids again. ToList finishes the query
        // before the dictionary is altered.
        foreach (var gone in items.Where(e => doc.Find(e.Key) is not { } i || i.Kind != e.Value.Kind || i.Vehicle != e.Value.Vehicle
                     || (PinnedToWorld(i) && e.Value.Obj.Transform.Position != new Vector3(LevelGeometry.Position(doc, i), 0))).ToList())
        {
            scenes.Destroy(gone.Value.Obj);
            items.Remove(gone.Key);
        }
        foreach (var item in doc.Items)
        {
            if (!items.TryGetValue(item.Id, out var entry))
            {
                entry = (Build(item), item.Kind, item.Vehicle);
                items[item.Id] = entry;
            }
            // Set for kept and new objects alike. Below, a survivor line's Walkers child is always
            // found, because the pass above removed any object of another kind and Build creates
            // that child for this one. Changing the side just shifts the child, with no rebuild.
            entry.Obj.Transform.Position = new Vector3(LevelGeometry.Position(doc, item), 0);
            if (item.Kind == LevelItemKind.SurvivorLine)
                entry.Obj.FindChild("Walkers")!.Transform.LocalPosition = new Vector3(item.Side * LevelGeometry.LineOffset, 0, 0);
        }
    }

    // Props, the lab, the door and the crane hang on joints fixed to the world where they were
    // built: moved, they are built again there.
    private static bool PinnedToWorld(LevelItem i) =>
        i.Kind is LevelItemKind.FuelTank or LevelItemKind.Antenna or LevelItemKind.ResearchLab or LevelItemKind.SensorDoor
        || (i.Kind == LevelItemKind.Vehicle && i.Vehicle == Game.GameFlow.VehicleKind.Crane);

    // An item as the level will show it. Pads show their deck and their objective marker; a
    // survivor line its deck and a few figures where they will come out.
    private SceneObject Build(LevelItem item)
    {
        // One holder carries all of an item's parts, so a single position moves them together.
        var holder = scenes.CreateObject(LevelItemNames.ObjectName(item), root);
        switch (item.Kind)
        {
            case LevelItemKind.Pad:
                scenes.InstantiateTemplate("MarkerLandingPad", null, null, holder);
                Place(scenes.InstantiateTemplate("ObjectivePad", null, null, holder), new Vector2(0, LevelGeometry.PadObjectiveHeight));
                break;
            case LevelItemKind.SurvivorLine:
                scenes.InstantiateTemplate("MarkerLandingPad", null, null, holder);
                var walkers = scenes.CreateObject("Walkers", holder);
                // Offsets -2.2, 0 and 2.2, centring the three figures on the Walkers object that
                // SyncItems shifts sideways.
                for (var i = 0; i < 3; i++) Place(scenes.InstantiateTemplate("SurvivorFigure", null, null, walkers), new Vector2(i * 2.2f - 2.2f, 0));
                break;
            case LevelItemKind.Survivor:
                scenes.InstantiateTemplate("SurvivorFigure", null, null, holder);
                break;
            case LevelItemKind.Vehicle when item.Vehicle == Game.GameFlow.VehicleKind.Crane:
                // The crane stays at the holder's origin, the item's own position, and the gantry
                // is offset from it.
                Place(scenes.InstantiateTemplate("CraneGantry", null, null, holder), new Vector2(0, LevelGeometry.CraneBelowRail));
                scenes.InstantiateTemplate("Crane", null, null, holder);
                break;
            default:
                // Also reached by vehicles other than the crane.
                scenes.InstantiateTemplate(LevelFile.TemplateOf(item), null, null, holder);
                break;
        }
        // Nothing in the editor is pushed about: items may overlap while the level is being made.
        foreach (var body in holder.GetComponentsInChildren<Engine.Physics.RigidBody>()) body.bodyType = Engine.Physics.RigidBodyType.Kinematic;
        return holder;
    }

    private static void Place(SceneObject o, Vector2 local) => o.Transform.LocalPosition = new Vector3(local, 0);

    private void SyncHandles(EditorModel model, float size)
    {
        var terrain = model.Document.Terrain;
        // Handle i always stands for terrain point i. The list only grows.
        while (handles.Count < terrain.Count)
        {
            var h = scenes.CreateObject("Handle" + handles.Count, root).AddComponent<ShapeRenderer>();
            h.shape = ShapeKind.Rectangle;
            h.sortingOrder = 55;
            h.outlineColor = new Color(0f, 0f, 0f, 0.8f);
            handles.Add(h);
        }
        // Runs over the handles, not the points, so leftovers get hidden: going from five points
        // to three hides handles 3 and 4.
        for (var i = 0; i < handles.Count; i++)
        {
            var h = handles[i];
            h.visible = i < terrain.Count;
            if (!h.visible) continue;
            h.Owner.Transform.Position = new Vector3(terrain[i], 0);
            // PointIndex is -1 when an item or nothing is picked, so no handle matches.
            var picked = model.Selection.PointIndex == i;
            h.rectSize = new Vector2(size * (picked ? 1.6f : 1f));
            h.fillColor = picked ? PickedColor : HandleColor;
            h.outlineWidth = size * 0.15f;
        }
    }

    private void SyncFrame(EditorModel model, float size)
    {
        // Cleared before the early return, so deselecting leaves no frame behind.
        frame.points.Clear();
        frame.width = size * 0.25f;
        var doc = model.Document;
        if (model.SelectedItem is not { } item) return;
        var at = LevelGeometry.Position(doc, item);
        if (item.Kind == LevelItemKind.ExitLine)
        {
            // The exit line is framed as a band 4 units high across the whole field, since only
            // its height matters.
            frame.points.AddRange(new Vector2[] { new(-LevelProblems.FieldHalfWidth, at.Y - 2), new(LevelProblems.FieldHalfWidth, at.Y - 2), new(LevelProblems.FieldHalfWidth, at.Y + 2), new(-LevelProblems.FieldHalfWidth, at.Y + 2) });
            return;
        }
        // At least 4 units to each side, so narrow items still get a visible frame: a half width
        // of 1 gives 4, one of 5 gives 6.
        var half = Math.Max(LevelGeometry.HalfWidth(item), 3f) + 1f;
        var top = item.Kind == LevelItemKind.Vehicle ? at.Y + 6f : at.Y + 12f;
        // A vehicle's frame reaches below its position by its clearance plus 1; other items get a
        // fixed 2.
        var bottom = item.Kind == LevelItemKind.Vehicle ? at.Y - VehicleStart.Of(item.Vehicle).Clearance - 1f : at.Y - 2f;
        frame.points.AddRange(new Vector2[] { new(at.X - half, bottom), new(at.X + half, bottom), new(at.X + half, top), new(at.X - half, top) });
        // Problems are matched by the item's label, not its id, so the label must read the same in
        // both places.
        frame.color = LevelProblems.Check(doc).Any(p => p.Item == item.Label) ? ProblemColor : PickedColor;
    }

    /// <summary>
    /// Text that doesn't parse as a colour gives white instead of an error.
    /// </summary>
    private static Color Hex(string text) => Color.TryParse(text, out var c) ? c : Color.White;

    private ShapeRenderer Shape(string name, int order, Vector3 at)
    {
        var o = scenes.CreateObject(name, root);
        o.Transform.Position = at;
        var r = o.AddComponent<ShapeRenderer>();
        r.shape = ShapeKind.Polygon;
        r.sortingOrder = order;
        return r;
    }
}
