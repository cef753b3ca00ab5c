namespace JovianRescue.Game.Editor;

/// <summary>What a click in the editor's view does.</summary>
public enum EditorTool
{
    /// <summary>Picks and drags items and terrain points; a click on open ground adds nothing.</summary>
    Select,

    /// <summary>A click adds a terrain point (or picks one to drag).</summary>
    Terrain,

    Vehicle,
    Pad,
    Survivor,
    SurvivorLine,
    FuelTank,
    Antenna,
    ResearchLab,
    SensorDoor,
    ExitLine,
}
