using System.Numerics;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine.UI;

/// <summary>
/// Where an interface object sits: its rectangle in its own local units and the matrix from those
/// units to canvas units (1280×720 reference, origin lower-left, y up).
/// </summary>
public readonly record struct WidgetGeometry(Matrix3x2 ToCanvas, Rect Local)
{
    /// <summary>The four canvas-unit corners: lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        corners[0] = Vector2.Transform(new Vector2(Local.X, Local.Y), ToCanvas);
        corners[1] = Vector2.Transform(new Vector2(Local.X + Local.Width, Local.Y), ToCanvas);
        corners[2] = Vector2.Transform(new Vector2(Local.X + Local.Width, Local.Y + Local.Height), ToCanvas);
        corners[3] = Vector2.Transform(new Vector2(Local.X, Local.Y + Local.Height), ToCanvas);
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas units.</summary>
    public Rect CanvasBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The rectangle's centre in canvas units.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(Local.Center, ToCanvas);

    /// <summary>A local point (such as a corner of a fill area) in canvas units.</summary>
    public Vector2 ToCanvasPoint(Vector2 local) => Vector2.Transform(local, ToCanvas);

    /// <summary>Whether a canvas point lies on the rectangle (a collapsed scale takes no pointer).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inverse)) return false;
        return Local.Contains(Vector2.Transform(canvasPoint, inverse));
    }
}
