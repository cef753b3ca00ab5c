namespace JovianRescue.Game.Pilots;

/// <summary>Which pilot flies which vehicle, by the vehicle's object name.</summary>
public static class VehiclePilots
{
    /// <summary>A new pilot for the vehicle, or null when none knows it yet.</summary>
    public static IVehiclePilot? For(string vehicle) => vehicle switch
    {
        "Lander" => new LanderPilot(),
        "Lifter" => new LifterPilot(LifterPilot.LifterRestClearance),
        "Carrier" => new CarrierPilot(),
        "CargoCarrier" => new CargoCarrierPilot(),
        // The cargo buggy and the magnet buggy drive with the buggy's keys.
        "Buggy" or "CargoBuggy" or "MagBuggy" => new WheeledPilot(),
        "Crane" => new CranePilot(),
        _ => null,
    };
}
