using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>"climb PATH": climbs straight up from where the vehicle stands until it is above the line (the exit).</summary>
public sealed class ClimbStep : RouteStep
{
    private readonly string path;
    private float? fromX;

    public ClimbStep(string path) => this.path = path;

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var line = seen[path];
        if (seen.Completed || line.Done) return StepState.Done;
        if (!line.Exists) return context.NotInScene(path);
        if (!seen.ControlsActive) return StepState.Running;
        // Straight up from where the climb began: a shaft or a gap between towers stays under the vehicle.
        fromX ??= seen.Body.Position.X;
        var above = new Vector2(fromX.Value, line.Position.Y + 10f);
        return context.Fly(seen, new FlightGoal(above, FlightMode.Climb)) ? StepState.Running : StepState.Failed;
    }
}
