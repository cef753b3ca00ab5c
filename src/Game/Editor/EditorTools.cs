using JovianRescue.Game.GameFlow;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Editor;

/// <summary>What each tool of the palette places, and the line the editor shows for it.</summary>
public static class EditorTools
{
    public static LevelItemKind? KindOf(EditorTool tool) => tool switch
    {
        EditorTool.Vehicle => LevelItemKind.Vehicle,
        EditorTool.Pad => LevelItemKind.Pad,
        EditorTool.Survivor => LevelItemKind.Survivor,
        EditorTool.SurvivorLine => LevelItemKind.SurvivorLine,
        EditorTool.FuelTank => LevelItemKind.FuelTank,
        EditorTool.Antenna => LevelItemKind.Antenna,
        EditorTool.ResearchLab => LevelItemKind.ResearchLab,
        EditorTool.SensorDoor => LevelItemKind.SensorDoor,
        EditorTool.ExitLine => LevelItemKind.ExitLine,
        _ => null,
    };

    public static string Hint(EditorTool tool, VehicleKind vehicle) => tool switch
    {
        EditorTool.Select => "Select: drag points and items, drag open ground to pan · Del deletes · z undo, y redo",
        EditorTool.Terrain => "Terrain: click to add a point, drag a point to reshape · Tab walks the points, j l i k nudge · Del deletes · g grid",
        EditorTool.Vehicle => $"Vehicle: click the ground to start a {LevelItemNames.VehicleLabel(vehicle).ToLowerInvariant()} there · v changes the vehicle",
        EditorTool.SurvivorLine => "Survivor line: a pad, and survivors who walk aboard once you land · f turns them round",
        EditorTool.ExitLine => "Exit line: click at the height to climb past once every objective is done",
        _ => LevelItemNames.KindLabel(KindOf(tool)!.Value) + ": click the ground to place, drag to move · Enter places mid-view",
    };
}
