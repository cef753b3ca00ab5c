using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "pickup PATH [at DX]": lands beside a lone survivor's spot (DX along the ground from it, where
/// the survivor will walk past) and waits with the engines off until the survivor is aboard.
/// </summary>
public sealed class PickupStep : RouteStep
{
    private readonly string path;
    private readonly float offsetX;
    private readonly FlightGoal style;
    private int aboardBefore;

    public PickupStep(string path, float offsetX, FlightGoal style)
    {
        this.path = path;
        this.offsetX = offsetX;
        this.style = style;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override void Begin(StepContext context, Observation seen) => aboardBefore = seen.SurvivorsAboard;

    public override StepState Act(StepContext context, Observation seen)
    {
        var spot = seen[path];
        if (!spot.Exists && seen.SurvivorsAboard == aboardBefore) return context.NotInScene(path);
        // The survivor boards and the tally on screen goes up.
        if (spot.Done || seen.SurvivorsAboard > aboardBefore) return StepState.Done;
        if (!seen.ControlsActive) return StepState.Running;
        var point = spot.Position + new Vector2(offsetX, 0f);
        return context.Fly(seen, style with { Target = point, Mode = FlightMode.Land }) ? StepState.Running : StepState.Failed;
    }
}
