using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// One placed thing of a player's level. Everything but the exit line stands on the ground, so its
/// height follows from the terrain (<see cref="LevelGeometry"/>) and only its x is kept; the exit
/// line is a height.
/// </summary>
public sealed class LevelItem
{
    /// <summary>Stable within a document: names the item in the file and in messages ("Pad 2").</summary>
    public int Id { get; init; }

    public LevelItemKind Kind { get; init; }

    /// <summary>World units along the field.</summary>
    public float X { get; set; }

    /// <summary>The exit line's height, world units (unused by the other kinds).</summary>
    public float Y { get; set; }

    /// <summary>Which vehicle starts here (vehicles only).</summary>
    public VehicleKind Vehicle { get; set; } = VehicleKind.Lander;

    /// <summary>The side the survivors of a line come from: -1 from the left, +1 from the right.</summary>
    public int Side { get; set; } = -1;

    public LevelItem Clone() => new() { Id = Id, Kind = Kind, X = X, Y = Y, Vehicle = Vehicle, Side = Side };

    /// <summary>The name the player sees: "Pad 2", "Lander", "Exit line".</summary>
    public string Label => Kind switch
    {
        LevelItemKind.Vehicle => LevelItemNames.VehicleLabel(Vehicle),
        LevelItemKind.ExitLine => "Exit line",
        _ => LevelItemNames.KindLabel(Kind) + " " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
