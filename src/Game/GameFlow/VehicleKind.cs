namespace JovianRescue.Game.GameFlow;

/// <summary>What a vehicle is, as far as its controls go: each kind has its own set of on-screen panels.</summary>
public enum VehicleKind
{
    Lander,
    Buggy,
    Lifter,
    MagBuggy,
    Carrier,
    Crane,
    CargoCarrier,
    CargoBuggy,
}
