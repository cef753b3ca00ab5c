namespace JovianRescue.Game.Pilots;

/// <summary>
/// Flies or drives one kind of vehicle toward a goal: from what it sees (late), it chooses the keys
/// it would like to hold. The route runner's governor decides what the hands actually do.
/// </summary>
public interface IVehiclePilot
{
    void Steer(Observation seen, FlightGoal goal, ISet<string> keys);
}
