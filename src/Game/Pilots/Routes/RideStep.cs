namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "ride PATH [at DX]": drives onto a moving platform (a cage elevator's car), stops DX from its
/// middle and holds still while it travels; done once it has moved and come to rest again, or when
/// the level ends on the way (the exit line lies up the shaft).
/// </summary>
public sealed class RideStep : RouteStep
{
    /// <summary>How far the platform must travel before its stop counts as the end of the ride, world units.</summary>
    public const float Travel = 1f;

    private readonly string path;
    private readonly float offsetX;
    private float? boardedAt;
    private bool moved;
    private long stillSince = -1;

    public RideStep(string path, float offsetX)
    {
        this.path = path;
        this.offsetX = offsetX;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        if (seen.Completed) return StepState.Done;
        var platform = seen[path];
        if (!platform.Exists) return context.NotInScene(path);
        boardedAt ??= platform.Position.Y;
        if (MathF.Abs(platform.Position.Y - boardedAt.Value) > Travel) moved = true;
        if (moved && platform.Velocity.Length() < 0.05f)
        {
            if (stillSince < 0) stillSince = context.StepFrames;
            if (context.StepFrames - stillSince >= 60) return StepState.Done;
        }
        else stillSince = -1;
        if (!seen.ControlsActive) return StepState.Running;
        var spot = platform.Position + new System.Numerics.Vector2(offsetX, 0f);
        return context.Fly(seen, new FlightGoal(spot, FlightMode.Land)) ? StepState.Running : StepState.Failed;
    }
}
