using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>"fly PATH [within R]": heads for a mark or object and goes on once within R of it (default 6).</summary>
public sealed class FlyStep : RouteStep
{
    private readonly string path;
    private readonly float within;
    private readonly FlightGoal style;

    public FlyStep(string path, float within, FlightGoal style)
    {
        this.path = path;
        this.within = within;
        this.style = style;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var target = seen[path];
        if (!target.Exists) return context.NotInScene(path);
        if (!seen.ControlsActive) return StepState.Running;
        if (Vector2.Distance(seen.Body.Position, target.Position) < within) return StepState.Done;
        return context.Fly(seen, style with { Target = target.Position, Mode = FlightMode.Pass }) ? StepState.Running : StepState.Failed;
    }
}
