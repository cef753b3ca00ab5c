/*
 * Turns the running scenes into one frame's draw list in two passes that share only that list. The
 * world pass walks the object trees, gathers visible renderers and sorts them. The interface pass
 * lays out each canvas and resolves every widget's final colour. Build resets the list and sets
 * the viewport and canvas size first, because the interface pass lays out against them.
 */
using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Drawing;

/// <summary>Builds the frame's <see cref="DrawList"/> from the host's running scenes.</summary>
public static class RenderQueue
{
    /// <summary>
    /// Scratch lists kept per thread to spare allocations. A thread-static field starts null on
    /// each thread, so it is created at the point of use, not by an initializer.
    /// </summary>
    [ThreadStatic] private static List<(WorldDrawItem Item, int Index)>? sortBuffer;
    [ThreadStatic] private static List<Canvas>? canvasBuffer;
    [ThreadStatic] private static List<UiNode>? nodeBuffer;

    /// <summary>Fills <paramref name="into"/> for a viewport of <paramref name="viewportPixels"/>.</summary>
    public static DrawList Build(ISceneHost host, Vector2 viewportPixels, DrawList? into = null)
    {
        var list = into ?? new DrawList();
        list.Reset();
        list.Viewport = viewportPixels;
        var ui = host.Subsystem<UiSystem>();
        ui.ScreenSize = viewportPixels;
        list.CanvasScale = ui.CanvasScale;
        list.CanvasSize = ui.CanvasSize;
        // May be null; the world items are still collected then, so whoever draws the list has to
        // check the camera.
        list.Camera = Camera.FindMain(host);
        BuildWorld(host, list);
        BuildInterface(host, list);
        return list;
    }

    private static void BuildWorld(ISceneHost host, DrawList list)
    {
        var buffer = sortBuffer ??= new();
        buffer.Clear();
        var scenes = host.Scenes;
        for (var i = 0; i < scenes.RootCount; i++) CollectWorld(scenes.RootAt(i), buffer);
        // List.Sort is not stable, so the collection index settles full ties and keeps tree order
        // from frame to frame. Items given as (order, depth) (0, 5), (1, 20), (0, 10) come out as
        // (0, 10), (0, 5), (1, 20).
        buffer.Sort(static (a, b) =>
        {
            var c = a.Item.SortingOrder.CompareTo(b.Item.SortingOrder);
            if (c != 0) return c;
            c = b.Item.Depth.CompareTo(a.Item.Depth); // farther (larger z) first
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        foreach (var (item, _) in buffer) list.World.Add(item);
        buffer.Clear();
    }

    /// <summary>
    /// Visits parents before their children. Either early return drops the whole subtree, not just
    /// this object.
    /// </summary>
    private static void CollectWorld(SceneObject o, List<(WorldDrawItem, int)> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        // Interface trees draw on their canvases, not in the world.
        if (o.GetComponent<Canvas>() is not null) return;
        // Index loops: foreach over the read-only lists would box an enumerator per object per frame.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { visible: true } r) continue;
            var kind = r switch
            {
                ShapeRenderer => DrawItemKind.Shape,
                SpriteRenderer => DrawItemKind.Sprite,
                LineRenderer => DrawItemKind.Line,
                ParticleEmitter => DrawItemKind.Particles,
                _ => (DrawItemKind?)null,
            };
            if (kind is null) continue;
            if (r is ParticleEmitter { ParticleCount: 0 }) continue;
            // The count is read before the add, so it equals the item's own position in the
            // buffer.
            into.Add((new WorldDrawItem(kind.Value, r, r.sortingOrder, o.Transform.Position.Z, r.WorldMatrix), into.Count));
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) CollectWorld(children[i], into);
    }

    private static void BuildInterface(ISceneHost host, DrawList list)
    {
        var canvases = canvasBuffer ??= new();
        var nodes = nodeBuffer ??= new();
        UiLayout.FindCanvases(host, canvases);
        foreach (var canvas in canvases)
        {
            var draw = list.NextCanvas(canvas);
            UiLayout.Layout(canvas, list.CanvasSize, nodes);
            foreach (var node in nodes)
            {
                // A panel faded right out draws nothing (it still takes taps where it stands).
                if (node.Opacity <= 0f) continue;
                // Found before any widget is coloured, so the tint applies whichever order the
                // components stand in. The first button wins.
                UiButton? button = null;
                foreach (var c in node.Object.Components)
                {
                    if (c is UiButton b) { button = b; break; }
                }
                if (button is { IsFocused: true }) draw.Focus = node.Geometry;
                foreach (var c in node.Object.Components)
                {
                    if (c is not Widget { visible: true } w) continue;
                    var color = w.color;
                    // The button tints the image it sits with, not its label.
                    if (button is not null && w is UiImage) color = Multiply(color, button.CurrentTint);
                    // Fades alpha only: alpha 0.8 at opacity 0.5 gives 0.4.
                    if (node.Opacity < 1f) color = new Color(color.R, color.G, color.B, color.A * node.Opacity);
                    draw.Widgets.Add(new WidgetDrawItem(w, node.Geometry, color));
                }
            }
        }
        // Emptied so the static lists don't keep canvases and nodes alive between frames.
        canvases.Clear();
        nodes.Clear();
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
