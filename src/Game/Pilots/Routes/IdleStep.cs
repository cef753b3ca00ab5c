namespace JovianRescue.Game.Pilots.Routes;

/// <summary>"idle SECONDS": hands off the controls for a while (a quake passes, a door opens).</summary>
public sealed class IdleStep : RouteStep
{
    private readonly int frames;

    public IdleStep(float seconds) => frames = (int)MathF.Round(seconds * 60f);

    public override StepState Act(StepContext context, Observation seen) =>
        context.StepFrames >= frames ? StepState.Done : StepState.Running;
}
