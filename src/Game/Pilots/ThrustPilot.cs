using System.Numerics;

namespace JovianRescue.Game.Pilots;

/// <summary>
/// Flies a vehicle that steers its thrust by its heading — the lander, the lifter — the way a
/// person learns to: the heading sets where the thrust goes, the thrust holds a wanted climb or
/// sink rate, and both are switched with some slack (hysteresis) so small errors are left alone. It
/// looks ahead by the age of what it sees, climbs before it crosses and comes down last (a route's
/// marks sit above whatever lies between them). Each kind says which keys lift and which turn.
/// </summary>
public abstract class ThrustPilot : IVehiclePilot
{
    /// <summary>Steepest heading the pilot flies with, degrees.</summary>
    public const float MaxTilt = 30f;

    /// <summary>Height above the pad (world units) below which it keeps the vehicle near upright.</summary>
    public const float FlareHeight = 5f;

    /// <summary>Speed of the last metres of a landing, world units per second.</summary>
    protected virtual float TouchdownSpeed => 0.8f;

    /// <summary>Height a lift-off climbs straight up before the vehicle leans anywhere (less where the goal asks to stay low), world units.</summary>
    public const float LiftOffHeight = 5f;

    /// <summary>Sideways braking the pilot plans with, world units per second squared.</summary>
    public const float Braking = 0.8f;

    /// <summary>Rate of the climb out through the exit line: quick climbs waste the least fuel, world units per second.</summary>
    public const float ClimbSpeed = 12f;

    /// <summary>Distance from the vehicle's centre to the ground it stands on, world units.</summary>
    protected abstract float RestClearance { get; }

    /// <summary>How far to either side of the pad (world units) a vehicle standing still counts as down on it; a long hull lands on a wide deck.</summary>
    protected virtual float PadReach => 4f;

    /// <summary>Fastest turn it asks for, degrees per second: a long, heavy hull turns slowly and stops turning slowly.</summary>
    protected virtual float MaxSpin => 35f;

    /// <summary>
    /// The keys for the wish: <paramref name="lift"/> the thrust on, <paramref name="turn"/> +1 to
    /// turn counter-clockwise, −1 clockwise, 0 not at all; <paramref name="liftFirst"/> when both
    /// are wished and the heading is good enough to lift now.
    /// </summary>
    protected abstract void Keys(bool lift, int turn, bool liftFirst, ISet<string> keys);

    /// <summary>
    /// The keys of a vehicle with two lift engines, "a" on the left and "d" on the right: both
    /// together lift, one alone turns (the right one counter-clockwise).
    /// </summary>
    protected static void TwinLiftKeys(bool lift, int turn, bool liftFirst, ISet<string> keys)
    {
        if (lift && (liftFirst || turn == 0))
        {
            keys.Add("a");
            keys.Add("d");
        }
        else if (turn > 0) keys.Add("d");
        else if (turn < 0) keys.Add("a");
    }

    private bool thrusting;
    private int turning;
    private float? liftOffFrom;
    private bool descending;
    private int stalledFrames;
    private int wedgedFrames;

    public virtual void Steer(Observation seen, FlightGoal goal, ISet<string> keys)
    {
        var body = seen.Body;
        var lag = seen.Lag;
        var p = body.Position + body.Velocity * lag;
        var v = body.Velocity;
        var heading = body.Rotation + body.AngularVelocity * lag;
        var spin = body.AngularVelocity;
        var g = MathF.Max(0.5f, -seen.Gravity.Y);
        var d = goal.Target - p;

        // What the pilot can see of the ground right under the vehicle.
        var above = seen.Clearance - RestClearance;
        var still = v.Length() < 0.3f && MathF.Abs(spin) < 5f;
        var grounded = above < 0.8f && still;
        var overPad = goal.Mode == FlightMode.Land && MathF.Abs(d.X) < PadReach && -d.Y < 6f;
        if (grounded && overPad && MathF.Abs(heading) < 15f)
        {
            // Down where it should be: hands off.
            thrusting = false;
            turning = 0;
            liftOffFrom = null;
            return;
        }
        // Standing anywhere else with somewhere to go: straight up first; leaning on the ground does nothing.
        if (grounded && liftOffFrom is null) liftOffFrom = p.Y;
        // Leaning still against a slope or a wall for a second: turning does nothing there either.
        wedgedFrames = still && !grounded ? wedgedFrames + 1 : 0;
        if (wedgedFrames > 60 && liftOffFrom is null) liftOffFrom = p.Y;
        if (liftOffFrom is { } from && p.Y > from + MathF.Min(LiftOffHeight, goal.Clearance)) liftOffFrom = null;

        var (vxWant, vyWant, tiltLimit) = liftOffFrom is null ? Want(goal, p, v, d, above) : (0f, MathF.Min(3f, 1f + 0.5f * goal.Clearance), 3f);
        // Too close to the ground anywhere but over the pad: up.
        if (above < goal.Clearance && !(goal.Mode == FlightMode.Land && descending) && liftOffFrom is null) vyWant = MathF.Max(vyWant, 2f);

        // Heading: lean the thrust toward the wanted change of sideways speed.
        var axWant = Math.Clamp(0.8f * (vxWant - v.X), -2.5f, 2.5f);
        var tiltWant = Math.Clamp(Lean(axWant, g), -tiltLimit, tiltLimit);
        var spinWant = Math.Clamp(2f * (tiltWant - heading), -MaxSpin, MaxSpin);
        var spinError = spinWant - spin;
        turning = turning switch
        {
            > 0 when spinError > 4f => 1,
            < 0 when spinError < -4f => -1,
            _ => spinError > 15f ? 1 : spinError < -15f ? -1 : 0,
        };

        // Main engine: hold the wanted climb or sink rate within a band.
        thrusting = thrusting ? v.Y < vyWant + 0.5f : v.Y < vyWant - 0.5f;
        if (MathF.Abs(heading) > 70f) thrusting = false;

        var headingOk = MathF.Abs(tiltWant - heading) < 8f;
        var fallingHard = v.Y < MathF.Min(vyWant - 2f, -1.5f) && MathF.Abs(heading) < 35f;
        // Lifting off, the thrust comes first: only it gets a leaning vehicle off the ground.
        var liftingOff = liftOffFrom is not null && MathF.Abs(heading) < 45f;
        Keys(thrusting, turning, headingOk || fallingHard || liftingOff || turning == 0, keys);
    }

    /// <summary>
    /// The heading, degrees counter-clockwise, that makes the wanted sideways change
    /// <paramref name="axWant"/> (world units per second squared) under the pull <paramref name="g"/>:
    /// leaning the thrust that way. A vehicle with another way to push sideways leans less.
    /// </summary>
    protected virtual float Lean(float axWant, float g) => -MathF.Atan2(axWant, g) * 180f / MathF.PI;

    // Wanted sideways and vertical speed and the steepest lean, for the goal.
    private (float Vx, float Vy, float Tilt) Want(FlightGoal goal, Vector2 p, Vector2 v, Vector2 d, float above)
    {
        switch (goal.Mode)
        {
            case FlightMode.Land:
            {
                var h = p.Y - goal.Target.Y;
                // Over the pad and nearly still: come straight down; drifted well off: go back up and across.
                if (!descending && MathF.Abs(d.X) < 2.5f && MathF.Abs(v.X) < 1f) descending = true;
                if (descending && MathF.Abs(d.X) > PadReach + 1f) descending = false;
                if (!descending)
                {
                    // Across at a safe height over the pad: climb before crossing, come down near it.
                    var vy = Vertical(goal.Target.Y + goal.Approach - p.Y);
                    var vx = Across(d.X, goal.Cruise);
                    if (MathF.Abs(d.X) > 15f) vy = MathF.Max(vy, 0f);
                    if (h < goal.Approach - 4f) vx = Math.Clamp(vx, -1.5f, 1.5f);
                    return (vx, vy, MathF.Abs(d.X) < 15f ? 15f : MaxTilt);
                }
                // The sink rate follows the nearer of the pad and the ground seen below.
                var drop = MathF.Max(0f, MathF.Min(h, above));
                var sink = -Math.Clamp(MathF.Min(0.4f * drop + 0.4f, MathF.Sqrt(3f * drop)), TouchdownSpeed, 7f);
                // Held up short of the ground while wanting down (a lifter standing on its own
                // magnet chain): a sidestep folds what it stands on.
                stalledFrames = !thrusting && above > 1.5f && MathF.Abs(v.Y) < 0.3f ? stalledFrames + 1 : 0;
                if (stalledFrames > 30) return (MathF.Abs(d.X) < 0.5f ? 1.5f : 1.5f * MathF.Sign(d.X), sink, 10f);
                if (MathF.Abs(v.X) > 1.2f) sink = MathF.Max(sink, -0.5f);
                return (Math.Clamp(0.4f * d.X, -1f, 1f), sink, drop < FlareHeight ? 6f : 10f);
            }
            case FlightMode.Climb:
                return (Math.Clamp(0.3f * d.X, -2f, 2f), ClimbSpeed, MaxTilt);
            case FlightMode.Hover:
                return (Across(d.X, goal.Cruise), Vertical(d.Y), MaxTilt);
            default:
            {
                var vx = Across(d.X, goal.Cruise);
                var vy = Vertical(d.Y);
                if (d.Y > 4f) vx = Math.Clamp(vx, -1.5f, 1.5f);
                // A route that asks to stay low (under a hangar's lintel) means the straight line.
                if (MathF.Abs(d.X) > 15f && goal.Clearance >= FlightGoal.DefaultClearance) vy = MathF.Max(vy, 0f);
                return (vx, vy, MaxTilt);
            }
        }
    }

    // Sideways speed toward a point dx away that can still brake in time.
    private static float Across(float dx, float cruise) =>
        MathF.Sign(dx) * MathF.Min(cruise, MathF.Min(0.25f * MathF.Abs(dx), MathF.Sqrt(2f * Braking * MathF.Abs(dx))));

    // Climb or sink rate toward a height dy away.
    private static float Vertical(float dy) =>
        dy >= 0f ? MathF.Min(10f, 0.6f * dy) : -MathF.Min(7f, MathF.Min(0.5f * -dy, MathF.Sqrt(3f * -dy)));
}
