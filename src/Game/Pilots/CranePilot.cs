namespace JovianRescue.Game.Pilots;

/// <summary>
/// Works a crane the way a crane driver does: "a" and "d" run it along its track (letting go holds
/// it where it is), "w" and "s" wind the chain in and pay it out. Asked to hoist, it watches the
/// magnet (or the load on it) rather than the trolley: it runs the trolley under a swing so the swing
/// dies out instead of being pumped, brings the trolley where the magnet, hanging still, is over the
/// point, and winds the chain until the magnet hangs at the wanted height, in short touches near it. For any other goal it only
/// runs the trolley over the point. It reads no tuning values from the game.
/// </summary>
public sealed class CranePilot : IVehiclePilot
{
    /// <summary>Trolley speed per unit of distance still to go, per second.</summary>
    public const float Approach = 0.3f;

    /// <summary>Trolley speed per unit of swing, per second: running under a swinging magnet damps the swing.</summary>
    public const float SwingDamping = 0.4f;

    /// <summary>Most trolley speed given to damping a swing, world units per second.</summary>
    public const float MaxDamping = 2.5f;

    /// <summary>Fastest the trolley runs with something hanging from it, world units per second.</summary>
    public const float HoistCruise = 5f;

    /// <summary>Time over which the pilot, while all is still, learns where the magnet hangs at rest, seconds.</summary>
    public const float RestTime = 1f;

    /// <summary>Slowing the pilot plans with, a loaded trolley being slow to stop, world units per second squared.</summary>
    public const float Braking = 0.8f;

    /// <summary>How close over the point (along the track) counts as there, world units.</summary>
    public const float TravelTolerance = 0.4f;

    /// <summary>How close to the wanted height the chain is left alone, world units.</summary>
    public const float HeightTolerance = 0.5f;

    /// <summary>Distance from the wanted height within which the chain moves in short touches only, world units.</summary>
    public const float FineHeight = 4f;

    /// <summary>Slack on the wanted travel speed, as with the wheeled pilot.</summary>
    public const float SpeedBand = 0.4f;

    private int travel;
    private int winding;
    private long windFrom;
    private float restSway = float.NaN;
    private long lastFrame;

    public void Steer(Observation seen, FlightGoal goal, ISet<string> keys)
    {
        var trolley = seen.Body;
        var lag = seen.Lag;
        var hook = seen.Magnet;
        var hoisting = goal.Mode == FlightMode.Hoist && hook.Exists;
        var x = trolley.Position.X + trolley.Velocity.X * lag;

        float want;
        if (hoisting)
        {
            // How far the magnet hangs off the trolley now, and where it hangs when still (a chain
            // held by its joints need not hang plumb), judged while nothing moves: the trolley goes
            // where the magnet, at rest, hangs over the point, and runs toward a swing to take it out.
            var sway = hook.Position.X + hook.Velocity.X * lag - x;
            var calm = MathF.Abs(hook.Velocity.X) < 0.2f && MathF.Abs(trolley.Velocity.X) < 0.2f;
            var frames = Math.Clamp(seen.Frame - lastFrame, 1, 60);
            if (float.IsNaN(restSway)) restSway = calm ? sway : 0f;
            else if (calm) restSway += (sway - restSway) * MathF.Min(1f, frames / (60f * RestTime));
            lastFrame = seen.Frame;
            var e = goal.Target.X - restSway - x;
            var damping = Math.Clamp(SwingDamping * (sway - restSway), -MaxDamping, MaxDamping);
            want = Toward(e, MathF.Min(goal.Cruise, HoistCruise)) + damping;
            if (MathF.Abs(e) < TravelTolerance && MathF.Abs(sway - restSway) < 0.3f) want = 0f;
        }
        else
        {
            want = Toward(goal.Target.X - x, goal.Cruise);
        }
        Travel(want, trolley.Velocity.X, keys);

        if (!hoisting)
        {
            winding = 0;
            return;
        }
        // The chain: the magnet's height, seen late, against the wanted one.
        var dy = goal.Target.Y - (hook.Position.Y + hook.Velocity.Y * lag);
        if (MathF.Abs(dy) < HeightTolerance) winding = 0;
        else if (winding == 0 || MathF.Sign(dy) != winding)
        {
            winding = MathF.Sign(dy);
            windFrom = seen.Frame;
        }
        // Near the height, touches: a moment on the key, then a look at where it has got to.
        if (winding != 0 && MathF.Abs(dy) < FineHeight && (seen.Frame - windFrom) % 30 >= 8) return;
        if (winding > 0) keys.Add("w");
        else if (winding < 0) keys.Add("s");
    }

    // Speed along the track toward a point e away that can still stop in time.
    private static float Toward(float e, float cruise)
    {
        var d = MathF.Abs(e);
        if (d < TravelTolerance) return 0f;
        return MathF.Sign(e) * MathF.Min(cruise, MathF.Min(Approach * d + 0.2f, MathF.Sqrt(2f * Braking * d)));
    }

    // Holds a wanted speed along the track with "d" (right), "a" (left) and letting go (hold).
    private void Travel(float want, float v, ISet<string> keys)
    {
        if (want == 0f)
        {
            travel = 0;
            return;
        }
        var dir = MathF.Sign(want);
        var along = v * dir;
        if (travel == dir)
        {
            if (along > MathF.Abs(want) + SpeedBand) travel = 0;
        }
        else if (along < MathF.Abs(want) - SpeedBand || travel == -dir)
        {
            travel = (int)dir;
        }
        if (travel > 0) keys.Add("d");
        else if (travel < 0) keys.Add("a");
    }
}
