using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>
/// The editor's mouse (or finger) over the level: a press picks the terrain point or item under
/// it and drags it, or places what the palette holds, or — on open ground with the select tool —
/// pans the view; the wheel zooms the view about the point under the pointer. A press that lands
/// on a button is the button's, never the level's, and the wheel over a button zooms nothing.
/// </summary>
public sealed class EditorMouse
{
    private readonly GameHost host;
    private readonly EditorSession session;
    private readonly Action<string> say;
    private Drag drag;
    private bool pressOnWidget;
    private Vector2 lastPointer;

    private enum DragKind { None, Point, Item, Pan }

    private readonly record struct Drag(DragKind Kind, int Index, float Offset);

    public EditorMouse(GameHost host, EditorSession session, Action<string> say)
    {
        this.host = host;
        this.session = session;
        this.say = say;
    }

    /// <summary>Drops whatever is being dragged (Escape); the model puts it back itself.</summary>
    public void LetGo() => drag = default;

    public void Update(EditorModel model, Camera camera)
    {
        var pointers = host.Input.Pointers;
        Wheel(camera, pointers.Count > 0 ? pointers[0].Position : null);
        if (pointers.Count == 0) return;
        var p = pointers[0];
        if (p.Pressed)
        {
            pressOnWidget = host.Ui.HitTest(p.Position) is not null;
            if (!pressOnWidget) Press(model, ToWorld(camera, p.Position));
            lastPointer = p.Position;
        }
        else if (p.Down && !pressOnWidget) Move(model, camera, p.Position);
        if (p.Released)
        {
            if (drag.Kind is DragKind.Point or DragKind.Item) model.EndDrag();
            drag = default;
            pressOnWidget = false;
        }
    }

    // Each notch up zooms in one step of the zoom buttons. Without a pointer on the window (a
    // scripted turn) it zooms about the middle of the view.
    private void Wheel(Camera camera, Vector2? pointer)
    {
        var notches = host.Input.Wheel;
        if (notches == 0f) return;
        if (pointer is { } p && host.Ui.HitTest(p) is not null) return;
        var about = pointer is { } at ? ToWorld(camera, at) : session.ViewCenter;
        session.ZoomAbout(about, MathF.Pow(LevelEditorView.ZoomStep, Math.Clamp(notches, -10f, 10f)));
    }

    private void Press(EditorModel model, Vector2 at)
    {
        var reach = session.ViewSize * 0.025f;
        if (session.Tool.Places is null && model.PointAt(at, reach) is var index and >= 0)
        {
            model.Selection = EditorSelection.Point(index);
            model.BeginDrag("move point");
            drag = new Drag(DragKind.Point, index, 0);
            return;
        }
        if (model.ItemAt(at, reach * 0.5f) is { } item)
        {
            model.Selection = EditorSelection.Item(item.Id);
            model.BeginDrag("move " + item.Label.ToLowerInvariant());
            drag = new Drag(DragKind.Item, item.Id, item.Kind == LevelItemKind.ExitLine ? item.Y - at.Y : item.X - at.X);
            say(item.Label);
            return;
        }
        if (session.Tool == EditorTool.Terrain)
        {
            var added = model.AddPoint(at);
            if (added < 0) return;
            model.BeginDrag("move point");
            drag = new Drag(DragKind.Point, added, 0);
            return;
        }
        if (session.Tool.Places is { } kind && model.Place(kind, at, session.Vehicle) is { } placed)
        {
            model.BeginDrag("move " + placed.Label.ToLowerInvariant());
            drag = new Drag(DragKind.Item, placed.Id, 0);
            return;
        }
        model.Selection = EditorSelection.None;
        drag = new Drag(DragKind.Pan, 0, 0);
    }

    private void Move(EditorModel model, Camera camera, Vector2 pointer)
    {
        var at = ToWorld(camera, pointer);
        switch (drag.Kind)
        {
            case DragKind.Point:
                model.DragPoint(drag.Index, at);
                break;
            case DragKind.Item when model.Document.Find(drag.Index) is { } item:
                model.DragItem(item.Id, item.Kind == LevelItemKind.ExitLine ? at with { Y = at.Y + drag.Offset } : at with { X = at.X + drag.Offset });
                break;
            case DragKind.Pan:
                // Canvas units to pixels to world units: the ground stays under the pointer.
                var perCanvas = host.Ui.CanvasScale * 2f * session.ViewSize / Math.Max(1f, host.Ui.ScreenSize.Y);
                session.ViewCenter -= (pointer - lastPointer) * perCanvas;
                session.ClampView();
                break;
        }
        lastPointer = pointer;
    }

    private Vector2 ToWorld(Camera camera, Vector2 canvas) => camera.ScreenToWorld(host.Ui.CanvasToScreen(canvas), host.Ui.ScreenSize);
}
