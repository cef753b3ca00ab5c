namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The touch-downs a flyer is built for, read off where its parts give way (dropped on flat
/// ground in its free-play scene at each speed and tilt): at or under the safe limits nothing
/// breaks with room to spare; up to the hard limits it still holds; beyond them legs, engines or
/// the hull go. Speeds in world units per second, tilts in degrees either way.
/// </summary>
public sealed record TouchdownLimits(float SafeSpeed, float SafeDrift, float SafeTilt, float HardSpeed, float HardTilt)
{
    /// <summary>The lander's long legs take an upright 8 u/s; a tilt of 25° breaks one at 7.</summary>
    public static readonly TouchdownLimits Lander = new(FailureCause.SafeLandingSpeed, 3f, 12f, 6f, 20f);

    /// <summary>The carrier's feet take 10 u/s upright, but 8 at 15° and 6 at 25°.</summary>
    public static readonly TouchdownLimits Carrier = new(5f, 3f, 10f, 6.5f, 15f);

    /// <summary>The cargo carrier's hull is stiff upright and cracks early on a lean: 5.5 u/s at 10° breaks it.</summary>
    public static readonly TouchdownLimits CargoCarrier = new(4f, 3f, 6f, 5f, 8f);

    /// <summary>The lifter's engine pods tear off at 8 u/s upright, and at 4 once it leans 25°.</summary>
    public static readonly TouchdownLimits Lifter = new(4f, 3f, 10f, 6.5f, 18f);

    /// <summary>The limits of a vehicle kind that flies, or null for one that does not.</summary>
    public static TouchdownLimits? For(VehicleKind kind) => kind switch
    {
        VehicleKind.Lander => Lander,
        VehicleKind.Carrier => Carrier,
        VehicleKind.CargoCarrier => CargoCarrier,
        VehicleKind.Lifter => Lifter,
        _ => null,
    };
}
