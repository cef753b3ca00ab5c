using System.Numerics;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.UI;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle, in canvas units. The anchors are
/// fractions (0..1) of the parent rectangle; with both anchors equal the widget has the fixed
/// <see cref="size"/>, otherwise it spans the anchors plus <see cref="size"/>. The pivot sits at the
/// anchor point plus the object's <c>Transform.LocalPosition</c> (x, y), so moving a panel's local x
/// slides it; the object's local rotation and scale turn and scale it about the pivot.
/// An object in an interface tree without a UiRect covers its parent's rectangle, moved by its local position.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor, fraction of the parent rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, fraction of the parent rectangle.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The widget's point that sits on the anchor: (0, 0) lower-left, (1, 1) upper-right.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Width and height in canvas units, added to the span between the anchors.</summary>
    public Vector2 size = new(100, 100);

    /// <summary>
    /// A run-time move in canvas units, added to the placement after anchoring, for a layout
    /// component that keeps panels apart (not authored; the local position stays the panel's own).
    /// </summary>
    public Vector2 Shift { get; set; }

    /// <summary>
    /// Run-time opacity, 0..1, multiplying every widget of this object and its children (a panel
    /// fading back); not authored.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        anchorMin = anchor;
        anchorMax = anchor;
    }
}
