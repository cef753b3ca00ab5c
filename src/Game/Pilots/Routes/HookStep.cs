using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "hook PATH [reach R]": flies over a load and lets the hanging magnet down onto it until the
/// magnet holds it (its light turns green). R is how far the magnet hangs below the vehicle's
/// centre, to the top of the load (default 11).
/// </summary>
public sealed class HookStep : RouteStep
{
    private readonly string path;
    private readonly float reach;
    private readonly FlightGoal style;

    public HookStep(string path, float reach, FlightGoal style)
    {
        this.path = path;
        this.reach = reach;
        this.style = style;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        if (seen.MagnetHolding) return StepState.Done;
        var load = seen[path];
        if (!load.Exists) return context.NotInScene(path);
        if (!seen.MagnetArmed && context.StepFrames > 60)
        {
            context.Reason = "the magnet is switched off";
            return StepState.Failed;
        }
        // Aim a little low, so the magnet presses onto the load rather than stopping short.
        var point = load.Position + new Vector2(0f, reach - 1f);
        return context.Fly(seen, style with { Target = point, Mode = FlightMode.Land }) ? StepState.Running : StepState.Failed;
    }
}
