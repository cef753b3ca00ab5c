using System.Numerics;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// A player's level as the editor holds it: its title, moon and fuel, the terrain outline (points
/// left to right) and the placed items. Plain data, no drawing: the editor's operations, the level
/// file and the scene built for play all work from it.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>Fuel as a share of a full tank's usual range, per cent.</summary>
    public const int MinFuel = 25, MaxFuel = 400, DefaultFuel = 100;

    public const int MaxTitleLength = 40;

    public string Title { get; set; } = "New level";

    public LevelMoon Moon { get; set; } = LevelMoon.Europa;

    /// <summary>Per cent of the vehicles' usual range: 200 burns half as fast.</summary>
    public int Fuel { get; set; } = DefaultFuel;

    /// <summary>The ground line, x strictly increasing.</summary>
    public List<Vector2> Terrain { get; } = new();

    public List<LevelItem> Items { get; } = new();

    /// <summary>The id the next placed item gets.</summary>
    public int NextId { get; set; } = 1;

    public LevelItem? Find(int id) => Items.Find(i => i.Id == id);

    public LevelDocument Clone()
    {
        var copy = new LevelDocument { Title = Title, Moon = Moon, Fuel = Fuel, NextId = NextId };
        copy.Terrain.AddRange(Terrain);
        foreach (var i in Items) copy.Items.Add(i.Clone());
        return copy;
    }

    /// <summary>A new level on <paramref name="moon"/>: rolling ground across the field with a flat start in the middle.</summary>
    public static LevelDocument New(LevelMoon moon)
    {
        var doc = new LevelDocument { Moon = moon };
        float[] heights = { 60, 40, 18, 10, 22, 8, 0, 0, 0, 14, 6, 20, 36, 30, 55, 80 };
        for (var i = 0; i < heights.Length; i++)
            doc.Terrain.Add(new Vector2(-750 + i * 100, heights[i]));
        return doc;
    }
}
