namespace JovianRescue.Game.Pilots.Routes;

/// <summary>"key K": presses a key once, briefly (the magnet, the clamps, the door, the feet).</summary>
public sealed class KeyStep : RouteStep
{
    private readonly string key;

    public KeyStep(string key) => this.key = key;

    public override StepState Act(StepContext context, Observation seen)
    {
        if (context.StepFrames >= TapStep.TouchFrames) return StepState.Done;
        context.Keys.Add(key);
        return StepState.Running;
    }
}
