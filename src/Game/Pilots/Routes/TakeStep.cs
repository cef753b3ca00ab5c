namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "take PATH [cruise V]": creeps a magnet buggy toward a load until its magnet, hanging in front,
/// holds it (green), then lets go so the brakes stop it without shoving the load off the magnet.
/// </summary>
public sealed class TakeStep : RouteStep
{
    /// <summary>Default creeping speed, world units per second.</summary>
    public const float DefaultCrawl = 1f;

    private readonly string path;
    private readonly float cruise;

    public TakeStep(string path, float cruise)
    {
        this.path = path;
        this.cruise = cruise;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var target = seen[path];
        if (!target.Exists) return context.NotInScene(path);
        if (seen.MagnetHolding) return StepState.Done;
        if (!seen.ControlsActive) return StepState.Running;
        return context.Fly(seen, new FlightGoal(target.Position, FlightMode.Pass, cruise)) ? StepState.Running : StepState.Failed;
    }
}
