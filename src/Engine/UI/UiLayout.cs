using System.Numerics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>Lays out interface trees: anchors, pivots, local offsets, rotation and scale down the tree.</summary>
public static class UiLayout
{
    /// <summary>
    /// The active canvases of the host's scenes, bottom first: by sorting order, then tree order.
    /// </summary>
    public static void FindCanvases(ISceneHost host, List<Canvas> into)
    {
        into.Clear();
        var scenes = host.Scenes;
        for (var i = 0; i < scenes.RootCount; i++) Collect(scenes.RootAt(i), into);
        // Stable insertion sort: tree order breaks ties, and a frame's few canvases need no allocation.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].sortingOrder > c.sortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    private static void Collect(SceneObject o, List<Canvas> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null)
        {
            into.Add(canvas);
            // Nested canvases belong to this one's layout, except those that sort on their own.
            CollectOverrides(o, into);
            return;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private static void CollectOverrides(SceneObject canvasRoot, List<Canvas> into)
    {
        var children = canvasRoot.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            if (child.GetComponent<Canvas>() is { overrideSorting: true } nested) into.Add(nested);
            CollectOverrides(child, into);
        }
    }

    private static bool SortsOnItsOwn(SceneObject o) => o.GetComponent<Canvas>() is { overrideSorting: true };

    /// <summary>
    /// Every active object of a canvas tree in drawing order (parent before children, siblings in
    /// order), with its geometry for a canvas of <paramref name="canvasSize"/> units.
    /// </summary>
    public static void Layout(Canvas canvas, Vector2 canvasSize, List<UiNode> into)
    {
        into.Clear();
        var root = canvas.Owner;
        if (!root.ActiveInHierarchy) return;
        var geometry = new WidgetGeometry(Matrix3x2.Identity, new Rect(0, 0, canvasSize.X, canvasSize.Y));
        var opacity = OpacityOf(root.GetComponent<UiRect>());
        into.Add(new UiNode(root, geometry, opacity));
        foreach (var child in root.Children) Place(child, geometry, opacity, into);
    }

    private static void Place(SceneObject o, WidgetGeometry parent, float parentOpacity, List<UiNode> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (SortsOnItsOwn(o)) return; // laid out and drawn as a canvas of its own
        var rect = o.GetComponent<UiRect>();
        var g = Compute(o, rect, parent);
        var opacity = parentOpacity * OpacityOf(rect);
        into.Add(new UiNode(o, g, opacity));
        foreach (var child in o.Children) Place(child, g, opacity, into);
    }

    private static float OpacityOf(UiRect? rect) =>
        rect is { } r ? Math.Clamp(float.IsNaN(r.Opacity) ? 1f : r.Opacity, 0f, 1f) : 1f;

    /// <summary>
    /// The geometry of one object of an interface tree for a canvas of <paramref name="canvasSize"/>
    /// units, laid out down from its canvas (the nearest parent with a <see cref="Canvas"/>); null
    /// when it is in no canvas.
    /// </summary>
    public static WidgetGeometry? GeometryOf(SceneObject o, Vector2 canvasSize)
    {
        if (o.GetComponent<Canvas>() is not null) return new WidgetGeometry(Matrix3x2.Identity, new Rect(0, 0, canvasSize.X, canvasSize.Y));
        // The parent's geometry first, up to the canvas; then this object's inside it.
        return o.Parent is { } parent && GeometryOf(parent, canvasSize) is { } g ? Compute(o, g) : null;
    }

    /// <summary>The geometry of one object inside its parent's geometry.</summary>
    public static WidgetGeometry Compute(SceneObject o, WidgetGeometry parent) => Compute(o, o.GetComponent<UiRect>(), parent);

    // As above, with the object's rect already in hand (the layout walk reads it once for both).
    private static WidgetGeometry Compute(SceneObject o, UiRect? rect, WidgetGeometry parent)
    {
        var t = o.Transform;
        var offset = new Vector2(t.LocalPosition.X, t.LocalPosition.Y) + (rect?.Shift ?? Vector2.Zero);
        var p = parent.Local;
        Vector2 pivotAt;
        Rect local;
        if (rect is null)
        {
            pivotAt = offset;
            local = p;
        }
        else
        {
            var aMin = p.Min + rect.anchorMin * p.Size;
            var aMax = p.Min + rect.anchorMax * p.Size;
            var span = aMax - aMin;
            var size = span + rect.size;
            pivotAt = aMin + span * rect.pivot + offset;
            local = new Rect(-rect.pivot.X * size.X, -rect.pivot.Y * size.Y, size.X, size.Y);
        }
        var m = Matrix3x2.CreateScale(t.LocalScale)
              * Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f)
              * Matrix3x2.CreateTranslation(pivotAt)
              * parent.ToCanvas;
        return new WidgetGeometry(m, local);
    }
}
