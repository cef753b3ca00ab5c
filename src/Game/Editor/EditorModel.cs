using System.Globalization;
using System.Numerics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>
/// The editor without its screen: the level being edited, what is picked, and every editing
/// step with undo and redo. Each step keeps the level as it was before it (levels are small: a
/// few hundred points and items), so undo and redo restore it exactly; a drag is one step however
/// long it lasts. A step that would break the level's rules (a second lander, ground that runs
/// backwards, fewer than two points) does nothing and says why in <see cref="Message"/>.
/// </summary>
public sealed class EditorModel
{
    /// <summary>The grid points snap to, world units.</summary>
    public const float Grid = 10f;

    /// <summary>Terrain points keep at least this far apart along x.</summary>
    public const float MinPointGap = 1f;

    private readonly List<UndoStep> undo = new();
    private readonly List<UndoStep> redo = new();
    private LevelDocument? dragStart;
    private string dragLabel = "";

    public EditorModel(LevelDocument document) => Document = document;

    public LevelDocument Document { get; private set; }

    public EditorSelection Selection { get; set; } = EditorSelection.None;

    public bool GridSnap { get; set; }

    /// <summary>The last thing the editor has to tell the player ("Undo: move point", "There is a lander already").</summary>
    public string Message
    {
        get => message;
        private set
        {
            message = value;
            MessageCount++;
        }
    }

    private string message = "";

    /// <summary>Counts the messages said, so a screen can tell a repeated one from an old one.</summary>
    public int MessageCount { get; private set; }

    /// <summary>Changed since it was last saved.</summary>
    public bool Dirty { get; set; }

    /// <summary>Bumped on every change of the level, so a view knows when to redraw it.</summary>
    public int Version { get; private set; }

    public int UndoCount => undo.Count;

    public int RedoCount => redo.Count;

    public string? NextUndo => undo.Count > 0 ? undo[^1].Label : null;

    public string? NextRedo => redo.Count > 0 ? redo[^1].Label : null;

    public float Snap(float v) => GridSnap ? MathF.Round(v / Grid) * Grid : LevelFile.Round(v);

    public Vector2 Snap(Vector2 p) => new(Snap(p.X), Snap(p.Y));

    public LevelItem? SelectedItem => Selection.IsItem ? Document.Find(Selection.ItemId) : null;

    // ---- terrain ----

    /// <summary>Adds a terrain point where it falls along the line; its index, or -1 when refused.</summary>
    public int AddPoint(Vector2 at)
    {
        at = Clamp(Snap(at));
        var terrain = Document.Terrain;
        if (terrain.Count >= LevelFile.MaxTerrainPoints) return Refuse(-1, $"The terrain has {LevelFile.MaxTerrainPoints} points, as many as a level may have");
        var index = terrain.FindIndex(p => p.X >= at.X);
        if (index < 0) index = terrain.Count;
        if ((index < terrain.Count && terrain[index].X - at.X < MinPointGap) || (index > 0 && at.X - terrain[index - 1].X < MinPointGap))
            return Refuse(-1, "There is a point there already");
        Do("add point", d => d.Terrain.Insert(index, at));
        Selection = EditorSelection.Point(index);
        return index;
    }

    /// <summary>Moves a terrain point; it stays between its neighbours, so the ground keeps running left to right.</summary>
    public bool MovePoint(int index, Vector2 to)
    {
        if (index < 0 || index >= Document.Terrain.Count) return false;
        var moved = PointWithin(index, to);
        if (moved == Document.Terrain[index]) return false;
        Do("move point", d => d.Terrain[index] = moved);
        return true;
    }

    public bool DeletePoint(int index)
    {
        if (index < 0 || index >= Document.Terrain.Count) return false;
        if (Document.Terrain.Count <= 2) return Refuse(false, "The terrain needs at least two points");
        Do("delete point", d => d.Terrain.RemoveAt(index));
        Selection = EditorSelection.None;
        return true;
    }

    private Vector2 PointWithin(int index, Vector2 to)
    {
        to = Clamp(Snap(to));
        var terrain = Document.Terrain;
        var lo = index > 0 ? terrain[index - 1].X + MinPointGap : -LevelFile.MaxX;
        var hi = index + 1 < terrain.Count ? terrain[index + 1].X - MinPointGap : LevelFile.MaxX;
        return new Vector2(Math.Clamp(to.X, lo, hi), to.Y);
    }

    // ---- items ----

    /// <summary>Places an item of <paramref name="kind"/> at <paramref name="at"/>; null when refused.</summary>
    public LevelItem? Place(LevelItemKind kind, Vector2 at, VehicleKind vehicle = VehicleKind.Lander)
    {
        at = Clamp(Snap(at));
        if (Document.Items.Count >= LevelFile.MaxItems) return Refuse<LevelItem>($"The level has {LevelFile.MaxItems} items, as many as it may have");
        if (kind == LevelItemKind.Vehicle && Document.Items.Any(i => i.Kind == kind && i.Vehicle == vehicle))
            return Refuse<LevelItem>($"There is a {LevelItemNames.VehicleLabel(vehicle).ToLowerInvariant()} already: a level takes one of each vehicle");
        if (kind == LevelItemKind.ExitLine && Document.Items.FirstOrDefault(i => i.Kind == kind) is { } exit)
        {
            // One exit a level: placing it again moves it.
            MoveItem(exit.Id, at);
            Selection = EditorSelection.Item(exit.Id);
            return Document.Find(exit.Id);
        }
        var id = Document.NextId;
        var item = new LevelItem { Id = id, Kind = kind, Vehicle = vehicle, X = kind == LevelItemKind.ExitLine ? 0 : at.X, Y = kind == LevelItemKind.ExitLine ? at.Y : 0 };
        Do("place " + Describe(item), d =>
        {
            d.Items.Add(item.Clone());
            d.NextId = id + 1;
        });
        Selection = EditorSelection.Item(id);
        return Document.Find(id);
    }

    public bool MoveItem(int id, Vector2 to)
    {
        if (Document.Find(id) is not { } item) return false;
        to = Clamp(Snap(to));
        var (x, y) = item.Kind == LevelItemKind.ExitLine ? (0f, to.Y) : (to.X, 0f);
        if (item.X == x && item.Y == y) return false;
        Do("move " + Describe(item), d =>
        {
            var i = d.Find(id)!;
            i.X = x;
            i.Y = y;
        });
        return true;
    }

    public bool DeleteItem(int id)
    {
        if (Document.Find(id) is not { } item) return false;
        Do("delete " + Describe(item), d => d.Items.RemoveAll(i => i.Id == id));
        if (Selection.ItemId == id) Selection = EditorSelection.None;
        return true;
    }

    /// <summary>Turns a vehicle start into another kind of vehicle.</summary>
    public bool SetVehicle(int id, VehicleKind kind)
    {
        if (Document.Find(id) is not { Kind: LevelItemKind.Vehicle } item || item.Vehicle == kind) return false;
        if (Document.Items.Any(i => i.Kind == LevelItemKind.Vehicle && i.Vehicle == kind))
            return Refuse(false, $"There is a {LevelItemNames.VehicleLabel(kind).ToLowerInvariant()} already: a level takes one of each vehicle");
        Do("make it a " + LevelItemNames.VehicleLabel(kind).ToLowerInvariant(), d => d.Find(id)!.Vehicle = kind);
        return true;
    }

    /// <summary>Sends a survivor line's survivors in from the other side of its pad.</summary>
    public bool FlipLine(int id)
    {
        if (Document.Find(id) is not { Kind: LevelItemKind.SurvivorLine }) return false;
        Do("turn survivor line", d => d.Find(id)!.Side *= -1);
        return true;
    }

    /// <summary>Deletes whatever is picked.</summary>
    public bool DeleteSelected() =>
        Selection.IsPoint ? DeletePoint(Selection.PointIndex) : Selection.IsItem && DeleteItem(Selection.ItemId);

    // ---- level ----

    public bool SetFuel(int percent)
    {
        percent = Math.Clamp(percent, LevelDocument.MinFuel, LevelDocument.MaxFuel);
        if (percent == Document.Fuel) return false;
        Do("fuel " + percent.ToString(CultureInfo.InvariantCulture) + " %", d => d.Fuel = percent);
        return true;
    }

    public bool SetTitle(string title)
    {
        title = new string(title.Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (title.Length > LevelDocument.MaxTitleLength) title = title[..LevelDocument.MaxTitleLength];
        if (title.Length == 0) return Refuse(false, "A level needs a name");
        if (title == Document.Title) return false;
        Do("rename", d => d.Title = title);
        return true;
    }

    public bool SetMoon(LevelMoon moon)
    {
        if (moon == Document.Moon) return false;
        Do("move to " + moon, d => d.Moon = moon);
        return true;
    }

    // ---- drags: one step however long ----

    /// <summary>Starts dragging: what follows up to <see cref="EndDrag"/> is one step.</summary>
    public void BeginDrag(string label)
    {
        dragStart = Document.Clone();
        dragLabel = label;
    }

    public bool Dragging => dragStart is not null;

    /// <summary>Moves a point while dragging (no step of its own).</summary>
    public void DragPoint(int index, Vector2 to)
    {
        if (dragStart is null || index < 0 || index >= Document.Terrain.Count) return;
        Document.Terrain[index] = PointWithin(index, to);
        Version++;
    }

    public void DragItem(int id, Vector2 to)
    {
        if (dragStart is null || Document.Find(id) is not { } item) return;
        to = Clamp(Snap(to));
        if (item.Kind == LevelItemKind.ExitLine) item.Y = to.Y;
        else item.X = to.X;
        Version++;
    }

    /// <summary>Ends the drag; it becomes one step when anything moved.</summary>
    public void EndDrag()
    {
        if (dragStart is null) return;
        var before = dragStart;
        dragStart = null;
        if (Same(before, Document)) return;
        Push(new UndoStep(dragLabel, before));
        Message = Capital(dragLabel);
    }

    /// <summary>Puts back what the drag moved, as if it had never started.</summary>
    public void CancelDrag()
    {
        if (dragStart is null) return;
        Document = dragStart;
        dragStart = null;
        Version++;
    }

    // ---- undo ----

    public bool Undo() => StepBack(undo, redo, "undo", "Undo");

    public bool Redo() => StepBack(redo, undo, "redo", "Redo");

    /// <summary>Takes the last step off <paramref name="from"/>, puts the level as it is now on <paramref name="to"/>, and restores the step's level.</summary>
    private bool StepBack(List<UndoStep> from, List<UndoStep> to, string verb, string caption)
    {
        EndDrag();
        if (from.Count == 0) return Refuse(false, "Nothing to " + verb);
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(step with { Other = Document });
        Restore(step.Other);
        Message = caption + ": " + step.Label;
        return true;
    }

    private void Restore(LevelDocument doc)
    {
        Document = doc;
        Dirty = true;
        Version++;
        if (Selection.IsPoint && Selection.PointIndex >= doc.Terrain.Count) Selection = EditorSelection.None;
        if (Selection.IsItem && doc.Find(Selection.ItemId) is null) Selection = EditorSelection.None;
    }

    // ---- picking ----

    /// <summary>The terrain point nearest <paramref name="at"/> within <paramref name="reach"/>, or -1.</summary>
    public int PointAt(Vector2 at, float reach)
    {
        var best = -1;
        var bestD = reach;
        for (var i = 0; i < Document.Terrain.Count; i++)
        {
            var d = Vector2.Distance(Document.Terrain[i], at);
            if (d <= bestD)
            {
                best = i;
                bestD = d;
            }
        }
        return best;
    }

    /// <summary>The item whose body is under <paramref name="at"/> (the nearest, where several are), or null.</summary>
    public LevelItem? ItemAt(Vector2 at, float reach)
    {
        LevelItem? best = null;
        var bestD = float.MaxValue;
        foreach (var item in Document.Items)
        {
            var origin = LevelGeometry.Position(Document, item);
            float d;
            if (item.Kind == LevelItemKind.ExitLine) d = Math.Abs(at.Y - origin.Y) <= reach ? Math.Abs(at.Y - origin.Y) : float.MaxValue;
            else
            {
                var half = Math.Max(LevelGeometry.HalfWidth(item), 3f);
                var (bottom, top) = BodyHeights(item, origin);
                var inside = Math.Abs(at.X - origin.X) <= half + reach && at.Y >= bottom - reach && at.Y <= top + reach;
                d = inside ? Math.Abs(at.X - origin.X) : float.MaxValue;
            }
            if (d < bestD)
            {
                best = item;
                bestD = d;
            }
        }
        return best;
    }

    // How far an item's body reaches below and above its origin, for picking.
    private static (float Bottom, float Top) BodyHeights(LevelItem item, Vector2 origin) => item.Kind switch
    {
        LevelItemKind.Vehicle when item.Vehicle == VehicleKind.Crane => (origin.Y - 49f, origin.Y + 4f),
        LevelItemKind.Vehicle => (origin.Y - VehicleStart.Of(item.Vehicle).Clearance, origin.Y + 6f),
        LevelItemKind.Antenna => (origin.Y, origin.Y + 10f),
        LevelItemKind.SensorDoor => (origin.Y, origin.Y + 14f),
        LevelItemKind.ResearchLab => (origin.Y, origin.Y + 9f),
        LevelItemKind.Pad or LevelItemKind.SurvivorLine => (origin.Y - 2f, origin.Y + 8f),
        _ => (origin.Y, origin.Y + 5f),
    };

    // ---- helpers ----

    private void Do(string label, Action<LevelDocument> change)
    {
        EndDrag();
        var before = Document.Clone();
        change(Document);
        Push(new UndoStep(label, before));
        Message = Capital(label);
    }

    private void Push(UndoStep step)
    {
        undo.Add(step);
        redo.Clear();
        Dirty = true;
        Version++;
    }

    private T? Refuse<T>(string why) where T : class
    {
        Message = why;
        return null;
    }

    private T Refuse<T>(T result, string why)
    {
        Message = why;
        return result;
    }

    private static Vector2 Clamp(Vector2 p) =>
        new(Math.Clamp(p.X, -LevelFile.MaxX, LevelFile.MaxX), Math.Clamp(p.Y, -LevelFile.MaxY, LevelFile.MaxY));

    private static string Describe(LevelItem item) =>
        item.Kind == LevelItemKind.Vehicle ? LevelItemNames.VehicleLabel(item.Vehicle).ToLowerInvariant() : LevelItemNames.KindLabel(item.Kind).ToLowerInvariant();

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    private static bool Same(LevelDocument a, LevelDocument b) =>
        a.Terrain.SequenceEqual(b.Terrain) && a.Items.Count == b.Items.Count
        && a.Items.Zip(b.Items).All(p => p.First.Id == p.Second.Id && p.First.X == p.Second.X && p.First.Y == p.Second.Y);
}
