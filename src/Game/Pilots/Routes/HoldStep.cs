namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "hold K SECONDS": keeps a key down for a while, as a person swings the magnet buggy's arm over
/// its back ("q") or forward again ("e") until it stops against its end. The time counts only while
/// the level takes input.
/// </summary>
public sealed class HoldStep : RouteStep
{
    private readonly string key;
    private readonly int frames;
    private int held;

    public HoldStep(string key, float seconds)
    {
        this.key = key;
        frames = (int)MathF.Round(seconds * 60f);
    }

    public override void Begin(StepContext context, Observation seen) => held = 0;

    public override StepState Act(StepContext context, Observation seen)
    {
        if (!seen.ControlsActive) return StepState.Running;
        if (held >= frames) return StepState.Done;
        held++;
        context.Keys.Add(key);
        return StepState.Running;
    }
}
