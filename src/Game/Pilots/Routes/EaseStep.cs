using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "ease PATH [cruise V]": drives up to a crate or a container and pushes it at a crawl (V, default
/// 2 units/s) away from the vehicle until it has dropped off an edge (into a pit, off a ledge) and
/// come to rest. When the load stops giving (jammed half over the edge) or the vehicle rides up onto
/// it, the vehicle backs off a little so the load can settle on its own, then pushes again. A load pushed behind another follows it.
/// A crate pushed fast jumps the gap or jams; eased, it falls in.
/// </summary>
public sealed class EaseStep : RouteStep
{
    /// <summary>Crawl speed of the push, world units per second.</summary>
    public const float DefaultCrawl = 2f;

    /// <summary>How far below where it stood a pushed load must come to rest to count as dropped, world units.</summary>
    public const float Drop = 1.5f;

    /// <summary>Distance from the load (centre to centre) at which the drive in gives way to the crawl, world units.</summary>
    public const float CrawlFrom = 12f;

    /// <summary>Lean of the vehicle, degrees, that shows it riding up onto the load.</summary>
    public const float ClimbAngle = 10f;

    /// <summary>How far the vehicle backs off from a jammed load, world units.</summary>
    public const float BackOff = 1.5f;

    private readonly string path;
    private readonly float crawl;
    private float startY = float.NaN;
    private float groundY = float.NegativeInfinity;
    private int direction;
    private long restingSince = -1;
    private long stalledSince = -1;
    private float? backTo;

    public EaseStep(string path, float crawl)
    {
        this.path = path;
        this.crawl = crawl;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var load = seen[path];
        if (!load.Exists) return context.NotInScene(path);
        var body = seen.Body;
        if (float.IsNaN(startY))
        {
            startY = load.Position.Y;
            direction = MathF.Sign(load.Position.X - body.Position.X);
            if (float.IsFinite(seen.Clearance)) groundY = body.Position.Y - seen.Clearance;
        }
        var still = load.Velocity.Length() < 0.2f && MathF.Abs(load.AngularVelocity) < 5f;
        // Gone over: lower than it stood, or (pushed over already with another) its middle below the
        // ground the vehicle stands on.
        var dropped = load.Position.Y < startY - Drop || load.Position.Y < groundY;
        if (dropped && still)
        {
            if (restingSince < 0) restingSince = context.StepFrames;
            if (context.StepFrames - restingSince >= 30) return StepState.Done;
        }
        else restingSince = -1;
        if (!seen.ControlsActive) return StepState.Running;

        var gap = (load.Position.X - body.Position.X) * direction;
        var crawling = gap <= CrawlFrom + 1f;
        // Pushing and getting nowhere: the load is jammed against something.
        if (crawling && backTo is null && MathF.Abs(body.Velocity.X) < 0.15f && context.StepFrames > 60)
        {
            if (stalledSince < 0) stalledSince = context.StepFrames;
        }
        else stalledSince = -1;
        var jammed = stalledSince >= 0 && context.StepFrames - stalledSince >= 45;
        // Riding up onto the load instead of moving it: back off before it tips the vehicle over.
        var climbing = crawling && MathF.Abs(body.Rotation) > ClimbAngle;
        if (backTo is null && (jammed || climbing)) backTo = body.Position.X - direction * BackOff;
        // Backed off: once the load has settled, push again.
        if (backTo is { } back && still && MathF.Abs(body.Position.X - back) < 1f && MathF.Abs(body.Velocity.X) < 0.1f)
            backTo = null;

        FlightGoal goal;
        if (backTo is { } b) goal = new FlightGoal(new Vector2(b, body.Position.Y), FlightMode.Land);
        else if (!crawling) goal = new FlightGoal(load.Position - new Vector2(direction * CrawlFrom, 0f), FlightMode.Land);
        else goal = new FlightGoal(load.Position + new Vector2(direction * 20f, 0f), FlightMode.Pass, crawl);
        return context.Fly(seen, goal) ? StepState.Running : StepState.Failed;
    }
}
