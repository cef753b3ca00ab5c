namespace JovianRescue.Engine.UI;

/// <summary>The edge a fill grows from (horizontal: Left or Right; vertical: Bottom or Top; radial: the start direction).</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
