using System.Globalization;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>The palette of tools, the key and label of each, and the line the editor shows for it.</summary>
public static class EditorTools
{
    /// <summary>Select, terrain, then a place tool for every kind of item, in the order the kinds are declared.</summary>
    public static IReadOnlyList<EditorTool> Palette { get; } =
        [EditorTool.Select, EditorTool.Terrain, .. Enum.GetValues<LevelItemKind>().Select(EditorTool.Place)];

    /// <summary>The exit line keeps its own letter; the palette's first ten take the digits 1 to 9, then 0.</summary>
    public const string ExitLineKey = "e";

    /// <summary>The key that picks a tool, or null when it has none.</summary>
    public static string? KeyOf(EditorTool tool)
    {
        if (tool.Places == LevelItemKind.ExitLine) return ExitLineKey;
        var index = IndexOf(tool);
        return index is >= 0 and < 10 ? ((index + 1) % 10).ToString(CultureInfo.InvariantCulture) : null;
    }

    /// <summary>The tool's place in <see cref="Palette"/>, or -1.</summary>
    public static int IndexOf(EditorTool tool)
    {
        for (var i = 0; i < Palette.Count; i++)
            if (Palette[i] == tool) return i;
        return -1;
    }

    /// <summary>The palette button's text: its key and a short name ("6 Line").</summary>
    public static string ButtonLabel(EditorTool tool)
    {
        var name = tool.Places is { } kind ? LevelItemNames.ShortLabel(kind) : tool.Mode.ToString();
        return KeyOf(tool) is { } key ? key + " " + name : name;
    }

    public static string Hint(EditorTool tool, VehicleKind vehicle) => tool.Places switch
    {
        { } kind => PlaceHint(kind, vehicle),
        null when tool.Mode == EditorToolMode.Terrain => "Terrain: click to add a point, drag a point to reshape · Tab walks the points, j l i k nudge · Del deletes · g grid",
        null => "Select: drag points and items, drag open ground to pan · Del deletes · z undo, y redo",
    };

    private static string PlaceHint(LevelItemKind kind, VehicleKind vehicle) => kind switch
    {
        LevelItemKind.Vehicle => $"Vehicle: click the ground to start a {LevelItemNames.VehicleLabel(vehicle).ToLowerInvariant()} there · v changes the vehicle",
        LevelItemKind.SurvivorLine => "Survivor line: a pad, and survivors who walk aboard once you land · f turns them round",
        LevelItemKind.ExitLine => "Exit line: click at the height to climb past once every objective is done",
        _ => LevelItemNames.KindLabel(kind) + ": click the ground to place, drag to move · Enter places mid-view",
    };
}
