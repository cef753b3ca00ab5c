namespace JovianRescue.Game.UserLevels;

/// <summary>What the editor's palette places.</summary>
public enum LevelItemKind
{
    /// <summary>The start of a vehicle (which one is <see cref="LevelItem.Vehicle"/>).</summary>
    Vehicle,

    /// <summary>A landing pad the player must land on: an objective, in the order placed.</summary>
    Pad,

    /// <summary>A lone survivor waiting by its spot (each one picked up counts toward the third star).</summary>
    Survivor,

    /// <summary>A landing pad with a line of survivors beside it who walk aboard once the vehicle is down: an objective.</summary>
    SurvivorLine,

    FuelTank,

    Antenna,

    /// <summary>A research lab: losing it loses the level.</summary>
    ResearchLab,

    /// <summary>A sensor door that opens as a vehicle comes near.</summary>
    SensorDoor,

    /// <summary>The finish: climbing above its height, once every objective is done, completes the level.</summary>
    ExitLine,
}
