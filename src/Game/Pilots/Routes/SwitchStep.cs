namespace JovianRescue.Game.Pilots.Routes;

/// <summary>"switch VEHICLE": presses "c" until the named vehicle is the one controlled.</summary>
public sealed class SwitchStep : RouteStep
{
    private readonly string vehicle;

    public SwitchStep(string vehicle) => this.vehicle = vehicle;

    public override StepState Act(StepContext context, Observation seen)
    {
        if (seen.Vehicle == vehicle) return StepState.Done;
        // A short press, then time to see which vehicle came up, then again.
        if (context.StepFrames % (TapStep.TouchFrames + TapStep.ReadFrames) < TapStep.TouchFrames) context.Keys.Add("c");
        return StepState.Running;
    }
}
