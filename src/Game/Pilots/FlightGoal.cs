using System.Numerics;

namespace JovianRescue.Game.Pilots;

/// <summary>A target for a vehicle pilot: a point in the world and what to do there.</summary>
/// <param name="Target">World units.</param>
/// <param name="Mode">Pass, hover, land or climb.</param>
/// <param name="Cruise">Fastest the pilot should move across the ground, world units per second.</param>
/// <param name="Approach">Height over a landing point at which the pilot crosses to it, world units.</param>
/// <param name="Clearance">Least height over the ground the pilot keeps on the way, world units (low in a hangar).</param>
public readonly record struct FlightGoal(
    Vector2 Target,
    FlightMode Mode,
    float Cruise = FlightGoal.DefaultCruise,
    float Approach = FlightGoal.DefaultApproach,
    float Clearance = FlightGoal.DefaultClearance)
{
    public const float DefaultCruise = 15f;
    public const float DefaultApproach = 12f;
    public const float DefaultClearance = 5f;
}
