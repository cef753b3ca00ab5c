namespace JovianRescue.Game.GameFlow;

/// <summary>
/// What the level manager and the control panels know of a vehicle the player may drive: its kind
/// (which panels it needs), its fuel and whether it is wrecked. The vehicle's component on its root
/// object implements it.
/// </summary>
public interface IVehicle
{
    VehicleKind Kind { get; }

    /// <summary>Fuel left, 0 (empty) to 1 (full).</summary>
    float Fuel { get; }

    /// <summary>Doomed: the wreck timer runs or has run out.</summary>
    bool Wrecked { get; }
}
