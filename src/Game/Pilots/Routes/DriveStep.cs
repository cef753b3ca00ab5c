namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "drive PATH [within R] [cruise V]": drives along the ground toward a mark or object and goes on
/// once within R of it along the way (default 3). The level ending on the way (an exit line crossed)
/// also ends the step: there is nowhere left to drive to.
/// </summary>
public sealed class DriveStep : RouteStep
{
    private readonly string path;
    private readonly float within;
    private readonly float cruise;

    public DriveStep(string path, float within, float cruise)
    {
        this.path = path;
        this.within = within;
        this.cruise = cruise;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        if (seen.Completed) return StepState.Done;
        var target = seen[path];
        if (!target.Exists) return context.NotInScene(path);
        if (!seen.ControlsActive) return StepState.Running;
        if (MathF.Abs(seen.Body.Position.X - target.Position.X) < within) return StepState.Done;
        return context.Fly(seen, new FlightGoal(target.Position, FlightMode.Pass, cruise)) ? StepState.Running : StepState.Failed;
    }
}
