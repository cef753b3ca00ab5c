namespace JovianRescue.Game.Pilots.Routes;

/// <summary>What a route step works with: the keys it would like held, its clock, its vehicle pilots.</summary>
public sealed class StepContext
{
    private readonly Dictionary<string, IVehiclePilot> pilots = new(StringComparer.Ordinal);
    private readonly Func<string, IVehiclePilot?> pilotFor;

    public StepContext(Func<string, IVehiclePilot?> pilotFor) => this.pilotFor = pilotFor;

    /// <summary>Keys (and, prefixed with "@", widgets) the step would like held this frame.</summary>
    public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);

    /// <summary>Frames seen since the current step began.</summary>
    public long StepFrames { get; internal set; }

    /// <summary>Why the step failed, when it fails.</summary>
    public string? Reason { get; set; }

    /// <summary>Asks the pilot of the controlled vehicle to work toward the goal; false (with a reason) when no pilot knows the vehicle.</summary>
    public bool Fly(Observation seen, FlightGoal goal)
    {
        if (seen.Vehicle.Length == 0)
        {
            Reason = "no vehicle is controlled";
            return false;
        }
        if (!pilots.TryGetValue(seen.Vehicle, out var pilot))
        {
            pilot = pilotFor(seen.Vehicle);
            if (pilot is null)
            {
                Reason = $"no pilot knows how to fly a {seen.Vehicle}";
                return false;
            }
            pilots[seen.Vehicle] = pilot;
        }
        pilot.Steer(seen, goal, Keys);
        return true;
    }

    /// <summary>Fails the step because what it works on is missing from the scene.</summary>
    public StepState NotInScene(string path)
    {
        Reason = $"'{path}' is not in the scene";
        return StepState.Failed;
    }

    /// <summary>Holds a finger on a widget (by name or path).</summary>
    public void Touch(string widget) => Keys.Add(KeyGovernor.WidgetPrefix + widget);
}
