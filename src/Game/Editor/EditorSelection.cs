namespace JovianRescue.Game.Editor;

/// <summary>What is picked in the editor: a terrain point by index, or an item by id.</summary>
public readonly record struct EditorSelection(int PointIndex, int ItemId)
{
    public static readonly EditorSelection None = new(-1, 0);

    public static EditorSelection Point(int index) => new(index, 0);

    public static EditorSelection Item(int id) => new(-1, id);

    public bool IsPoint => PointIndex >= 0;

    public bool IsItem => ItemId > 0;

    public bool IsNone => !IsPoint && !IsItem;
}
