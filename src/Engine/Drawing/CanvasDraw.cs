using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Drawing;

/// <summary>One canvas of a frame: its widgets in drawing order (first drawn first).</summary>
public sealed class CanvasDraw
{
    public Canvas Canvas { get; internal set; } = null!;

    public List<WidgetDrawItem> Widgets { get; } = new();

    /// <summary>Where the keyboard and gamepad focus sits on this canvas, if it does: drawn as a ring over it.</summary>
    public WidgetGeometry? Focus { get; internal set; }
}
