using System.Globalization;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.UserLevels;

/// <summary>How items are called in the level file (object names) and on screen.</summary>
public static class LevelItemNames
{
    public static string KindLabel(LevelItemKind kind) => kind switch
    {
        LevelItemKind.Vehicle => "Vehicle",
        LevelItemKind.Pad => "Pad",
        LevelItemKind.Survivor => "Survivor",
        LevelItemKind.SurvivorLine => "Survivor line",
        LevelItemKind.FuelTank => "Fuel tank",
        LevelItemKind.Antenna => "Antenna",
        LevelItemKind.ResearchLab => "Research lab",
        LevelItemKind.SensorDoor => "Sensor door",
        LevelItemKind.ExitLine => "Exit line",
        _ => kind.ToString(),
    };

    /// <summary>The name on the editor's palette button, where the full one is too long for it.</summary>
    public static string ShortLabel(LevelItemKind kind) => kind switch
    {
        LevelItemKind.SurvivorLine => "Line",
        LevelItemKind.ResearchLab => "Lab",
        LevelItemKind.SensorDoor => "Door",
        _ => KindLabel(kind),
    };

    public static string VehicleLabel(VehicleKind kind) => kind switch
    {
        VehicleKind.CargoCarrier => "Cargo carrier",
        VehicleKind.CargoBuggy => "Cargo buggy",
        VehicleKind.MagBuggy => "Magnet buggy",
        _ => kind.ToString(),
    };

    /// <summary>
    /// The object name of an item in the level file and the built scene. Vehicles go by their kind
    /// ("Lander"), the name the help panels and the route pilots know them by; the rest by kind and id ("Pad3").
    /// </summary>
    public static string ObjectName(LevelItem item) => item.Kind switch
    {
        LevelItemKind.Vehicle => item.Vehicle.ToString(),
        LevelItemKind.ExitLine => "ExitLine",
        _ => item.Kind + item.Id.ToString(CultureInfo.InvariantCulture),
    };
}
