using System.Numerics;

namespace JovianRescue.Game.Pilots;

/// <summary>A target for a vehicle pilot: a point in the world and what to do there.</summary>
/// <param name="Target">World units.</param>
/// <param name="Mode">Pass, hover, land or climb.</param>
/// <param name="Cruise">Fastest the pilot should move across the ground, world units per second.</param>
public readonly record struct FlightGoal(Vector2 Target, FlightMode Mode, float Cruise = FlightGoal.DefaultCruise)
{
    public const float DefaultCruise = 15f;
}
