namespace JovianRescue.Game.Vehicles.Parts;

/// <summary>The steering a vehicle was asked for in one frame.</summary>
public enum Steer
{
    None,
    Left,
    Right,
}
