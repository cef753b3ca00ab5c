using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Drawing;

/// <summary>
/// One interface element to draw: an image or a text with its geometry in canvas units, and the
/// colour to draw it with (the widget's colour, tinted by its button's state when it has one).
/// </summary>
public readonly record struct WidgetDrawItem(Widget Widget, WidgetGeometry Geometry, Color Color);
