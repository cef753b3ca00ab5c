namespace JovianRescue.Game.Pilots.Routes;

/// <summary>"wait PATH": holds nothing until the object shows (an objective appears, a panel opens).</summary>
public sealed class WaitStep : RouteStep
{
    private readonly string path;

    public WaitStep(string path) => this.path = path;

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen) =>
        seen[path].Active ? StepState.Done : StepState.Running;
}
