using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>
/// What a click in the editor's view does: select and drag, shape the terrain, or place one kind
/// of item. Every kind of <see cref="LevelItemKind"/> has its place tool, so a new kind needs no
/// tool of its own (see <see cref="EditorTools.Palette"/>).
/// </summary>
public readonly record struct EditorTool
{
    private EditorTool(EditorToolMode mode, LevelItemKind kind)
    {
        Mode = mode;
        kindPlaced = kind;
    }

    private readonly LevelItemKind kindPlaced;

    public EditorToolMode Mode { get; }

    /// <summary>Picks and drags items and terrain points; a press on open ground pans.</summary>
    public static EditorTool Select { get; } = new(EditorToolMode.Select, default);

    /// <summary>A click adds a terrain point (or picks one to drag).</summary>
    public static EditorTool Terrain { get; } = new(EditorToolMode.Terrain, default);

    /// <summary>A click on the ground places an item of <paramref name="kind"/>.</summary>
    public static EditorTool Place(LevelItemKind kind) => new(EditorToolMode.Place, kind);

    /// <summary>The kind a click places, or null for the select and terrain tools.</summary>
    public LevelItemKind? Places => Mode == EditorToolMode.Place ? kindPlaced : null;

    public override string ToString() => Places is { } kind ? $"Place({kind})" : Mode.ToString();
}
