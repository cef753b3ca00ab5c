using JovianRescue.Engine.UI;

namespace JovianRescue.Engine.Rendering;

/// <summary>One canvas of a frame: its widgets in drawing order (first drawn first).</summary>
public sealed class CanvasDraw
{
    public Canvas Canvas { get; internal set; } = null!;

    public List<WidgetDrawItem> Widgets { get; } = new();
}
