using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "grab PATH": runs the crane over a load with the magnet hanging well above it, lets it down to
/// a little above the load and waits for the swing to die down, then pays the chain out in touches
/// until the magnet takes the load by its middle (its light turns green). The load is lifted by the
/// next step.
/// </summary>
public sealed class GrabStep : RouteStep
{
    /// <summary>Height of the magnet over the load while the crane runs to it, world units.</summary>
    public const float Above = 10f;

    /// <summary>How near over the load (along the track) and how still the magnet must be before it goes down.</summary>
    public const float OverBy = 0.7f;

    /// <summary>Height over the load's middle where the magnet stops and steadies before the last of the way, world units.</summary>
    public const float Near = 7f;

    /// <summary>The magnet's swing speed below which it is let down, world units per second.</summary>
    public const float Steady = 0.5f;

    private readonly string path;
    private int stage;

    public GrabStep(string path) => this.path = path;

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var load = seen[path];
        if (!load.Exists) return context.NotInScene(path);
        if (seen.MagnetHolding && seen.Load.Exists)
        {
            if (Vector2.Distance(seen.Load.Position, load.Position) < 0.5f) return StepState.Done;
            context.Reason = "the magnet holds something else";
            return StepState.Failed;
        }
        if (!seen.ControlsActive) return StepState.Running;
        if (!seen.Magnet.Exists)
        {
            context.Reason = $"the {seen.Vehicle} has no magnet";
            return StepState.Failed;
        }
        var hook = seen.Magnet;
        var off = MathF.Abs(hook.Position.X - load.Position.X);
        var steady = off < OverBy && MathF.Abs(hook.Velocity.X) < Steady;
        // Down in two stops: to a little above the load, steady there, then the last of the way in
        // touches onto its middle (aimed just below it). Swung off on the way: back up and over.
        var near = load.Position.Y + Near;
        if (stage == 0 && steady && seen.MagnetArmed) stage = 1;
        if (stage == 1 && steady && MathF.Abs(hook.Position.Y - near) < 1f) stage = 2;
        if (stage > 0 && off > 4f * OverBy) stage = 0;
        var high = MathF.Max(load.Position.Y + Above, seen.Body.Position.Y - PutStep.ShortChain);
        var height = stage switch
        {
            0 => high,
            1 => near,
            _ => off < 1.5f * OverBy ? load.Position.Y - 1f : hook.Position.Y,
        };
        var goal = new FlightGoal(new Vector2(load.Position.X, height), FlightMode.Hoist);
        return context.Fly(seen, goal) ? StepState.Running : StepState.Failed;
    }
}
