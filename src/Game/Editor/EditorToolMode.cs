namespace JovianRescue.Game.Editor;

/// <summary>The three things an <see cref="EditorTool"/> can be.</summary>
public enum EditorToolMode
{
    Select,
    Terrain,
    Place,
}
