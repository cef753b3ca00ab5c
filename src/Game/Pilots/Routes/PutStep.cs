using System.Numerics;

namespace JovianRescue.Game.Pilots.Routes;

/// <summary>
/// "put PATH [at DX]": carries the load the magnet holds to a mark (a deck, a bay): lifts it clear,
/// runs over the mark with it high and waits for the swing to settle, lets it down until it rests
/// on what is below, presses "r" to let go and winds the chain in. Done once the magnet is free and
/// clear of the load.
/// </summary>
public sealed class PutStep : RouteStep
{
    /// <summary>Height of the load over the mark while it is carried, world units.</summary>
    public const float CarryAbove = 10f;

    /// <summary>How far below the trolley the magnet rides while the load is carried (as short as a loaded chain winds), world units.</summary>
    public const float ShortChain = 18f;

    /// <summary>How far a load must have risen before it is carried anywhere, world units.</summary>
    public const float LiftClear = 4f;

    /// <summary>How near over the mark and how steady the load must be before it goes down.</summary>
    public const float OverBy = 0.8f;

    /// <summary>Height of the load over the mark from which it is let straight down, world units.</summary>
    public const float SetDownFrom = 4f;

    /// <summary>How far the magnet is wound up after letting go, world units.</summary>
    public const float Clear = 6f;

    private enum Phase { Lift, Carry, Lower, Release, Clear }

    private readonly string path;
    private readonly float offsetX;
    private Phase phase;
    private float hang = float.NaN;
    private long restingSince = -1;
    private long releasedAt = -1;
    private float releasedY;
    private float liftX = float.NaN;
    private float? settleX;
    private float liftFromY;
    private long liftBegan;

    public PutStep(string path, float offsetX)
    {
        this.path = path;
        this.offsetX = offsetX;
    }

    public override IEnumerable<string> Paths => new[] { path };

    public override StepState Act(StepContext context, Observation seen)
    {
        var mark = seen[path];
        if (!mark.Exists) return context.NotInScene(path);
        if (!seen.ControlsActive) return StepState.Running;
        var hook = seen.Magnet;
        var load = seen.Load;
        if (phase < Phase.Release && !seen.MagnetHolding)
        {
            context.Reason = "the magnet holds nothing (the load fell off)";
            return StepState.Failed;
        }
        var spot = mark.Position + new Vector2(offsetX, 0f);
        // How far the magnet rides above the middle of its load, as it hangs.
        if (float.IsNaN(hang) && load.Exists) hang = hook.Position.Y - load.Position.Y;
        // Carried high on a short chain: a short chain swings less and sooner settles.
        var carry = MathF.Max(spot.Y + CarryAbove + hang, seen.Body.Position.Y - ShortChain);
        Vector2 target;
        switch (phase)
        {
            case Phase.Lift:
                // Straight up where it was taken, until it rides at the carrying height or the chain
                // will wind no shorter.
                if (float.IsNaN(liftX))
                {
                    liftX = hook.Position.X;
                    liftFromY = load.Position.Y;
                    liftBegan = context.StepFrames;
                }
                target = new Vector2(liftX, carry);
                var wound = context.StepFrames - liftBegan > 60 && MathF.Abs(hook.Velocity.Y) < 0.05f && load.Position.Y > liftFromY + LiftClear;
                if (hook.Position.Y > carry - 1f || wound) phase = Phase.Carry;
                break;
            case Phase.Carry:
                target = new Vector2(spot.X, carry);
                if (MathF.Abs(load.Position.X - spot.X) < OverBy && load.Velocity.Length() < 0.3f && MathF.Abs(hook.Velocity.X) < 0.3f) phase = Phase.Lower;
                break;
            case Phase.Lower:
                // Down over the mark; once the load is close above it, the trolley stays where it
                // is and the chain pays out until the load sits on what is below.
                if (load.Position.Y < spot.Y + hang + SetDownFrom) settleX ??= hook.Position.X;
                target = new Vector2(settleX ?? spot.X, spot.Y + hang - 2f);
                var resting = load.Velocity.Length() < 0.12f && MathF.Abs(load.AngularVelocity) < 3f && settleX is not null;
                if (resting)
                {
                    if (restingSince < 0) restingSince = context.StepFrames;
                    if (context.StepFrames - restingSince >= 30) phase = Phase.Release;
                }
                else restingSince = -1;
                break;
            case Phase.Release:
                // Let go: a short press of the magnet key, then wait for the light to change.
                target = hook.Position;
                if (releasedAt < 0)
                {
                    releasedAt = context.StepFrames;
                    releasedY = hook.Position.Y;
                }
                if (context.StepFrames - releasedAt < TapStep.TouchFrames)
                {
                    context.Keys.Add("r");
                    return StepState.Running;
                }
                if (!seen.MagnetHolding) phase = Phase.Clear;
                else if (context.StepFrames - releasedAt > 120) releasedAt = -1;
                return StepState.Running;
            default:
                // Took hold again on the way up (it re-arms after a moment): let go again.
                if (seen.MagnetHolding)
                {
                    phase = Phase.Release;
                    releasedAt = -1;
                    return StepState.Running;
                }
                target = new Vector2(hook.Position.X, releasedY + Clear + 1f);
                if (hook.Position.Y > releasedY + Clear) return StepState.Done;
                break;
        }
        return context.Fly(seen, new FlightGoal(target, FlightMode.Hoist)) ? StepState.Running : StepState.Failed;
    }
}
