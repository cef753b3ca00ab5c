using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "land PATH [at DX]": flies over the pad (or mark), comes down gently and upright, and waits on it
/// until the pad counts the landing (or, on a plain mark, until the vehicle has stood still for a second).
/// </summary>
public sealed class LandStep : RouteStep
{
    /// <summary>Frames at rest that settle a landing on a plain mark.</summary>
    public const int SettleFrames = 60;

    private readonly string path;
    private readonly float offsetX;
    private readonly FlightGoal style;
    private long restingSince = -1;
    private string? vehicle;
    private bool counted;
    private Vector2 countedAt;

    public LandStep(string path, float offsetX, FlightGoal style)
    {
        this.path = path;
        this.offsetX = offsetX;
        this.style = style;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var target = seen[path];
        vehicle ??= seen.Vehicle;
        if (target.Done)
        {
            counted = true;
            countedAt = target.Position;
        }
        // A pad may count a slow hover as landed (and then goes away); the landing goes on until
        // the vehicle is down, or the level hands the controls to another vehicle.
        if (counted && (seen.Vehicle != vehicle || seen.Body.Velocity.Length() < 0.2f)) return StepState.Done;
        if (!target.Exists && !counted) return context.NotInScene(path);
        var point = (counted ? countedAt : target.Position) + new Vector2(offsetX, 0f);
        var body = seen.Body;
        var resting = body.Velocity.Length() < 0.1f && Math.Abs(body.Position.X - point.X) < 3f && Math.Abs(body.Position.Y - point.Y) < 3f;
        if (resting)
        {
            if (restingSince < 0) restingSince = context.StepFrames;
            // A pad counts the landing itself; a mark is only a place to stand.
            if (!target.IsObjective && !counted && context.StepFrames - restingSince >= SettleFrames) return StepState.Done;
        }
        else restingSince = -1;
        if (!seen.ControlsActive) return StepState.Running;
        return context.Fly(seen, style with { Target = point, Mode = FlightMode.Land }) ? StepState.Running : StepState.Failed;
    }
}
