namespace JovianRescue.Game.Pilots;

/// <summary>
/// Drives a wheeled vehicle — the buggy, the cargo buggy, the magnet buggy — the way a person does
/// with two keys: "d" drives right, "a" left, and letting go brakes (the wheel motors hold). It holds a
/// wanted speed along the ground by driving and letting go with some slack, so it crawls by tapping
/// and runs at full speed by holding; it plans its stops with brakes that hold less on the way down
/// a slope (the vehicle's lean shows the slope), rolls down steep slopes in gear, and looks ahead by
/// the age of what it sees. It reads no tuning values from the game.
/// </summary>
public sealed class WheeledPilot : IVehiclePilot
{
    /// <summary>How close to the point a stop counts as there, world units along the ground.</summary>
    public const float StopTolerance = 0.8f;

    /// <summary>Braking the pilot plans with on level ground, world units per second squared.</summary>
    public const float Braking = 1.8f;

    /// <summary>Least braking it ever plans with, however steep the way down.</summary>
    public const float LeastBraking = 0.6f;

    /// <summary>Slack on the wanted speed: it drives again below want − band and lets go above want + band.</summary>
    public const float SpeedBand = 0.4f;

    /// <summary>Slope, degrees, down which it rolls in gear rather than brake.</summary>
    public const float SteepSlope = 12f;

    private int drive;

    /// <summary>The key held for a drive direction.</summary>
    public static string KeyFor(int direction) => direction > 0 ? "d" : "a";

    public void Steer(Observation seen, FlightGoal goal, ISet<string> keys)
    {
        var body = seen.Body;
        var v = body.Velocity.X;
        // Where it will be by the time the hands act on what it sees now.
        var x = body.Position.X + v * seen.Lag;
        var dx = goal.Target.X - x;
        var want = Want(goal, dx, BrakingToward(seen, MathF.Sign(dx)));
        // Down a steep slope it rolls in gear: the motors hold it to their speed, where brakes held
        // hard would tip it over its front wheels (and grip too little to slow it anyway).
        var travel = MathF.Sign(v);
        if (MathF.Abs(v) > 0.5f && Downhill(seen, (int)travel) > MathF.Sin(SteepSlope * MathF.PI / 180f) && want * travel >= 0f)
        {
            drive = (int)travel;
            keys.Add(KeyFor(drive));
            return;
        }
        if (want == 0f)
        {
            drive = 0;
            return;
        }
        var dir = MathF.Sign(want);
        var along = v * dir;
        var top = MathF.Abs(want);
        if (drive == dir)
        {
            if (along > top + SpeedBand) drive = 0;
        }
        else if (along < top - SpeedBand || drive == -dir)
        {
            drive = dir;
        }
        if (drive != 0) keys.Add(KeyFor(drive));
    }

    // The brakes hold less on the way down a slope and more on the way up: what the pull of the
    // moon along the ground under the wheels takes from them or adds.
    private static float BrakingToward(Observation seen, int direction)
    {
        var g = MathF.Max(0.5f, -seen.Gravity.Y);
        return MathF.Max(LeastBraking, Braking - g * Downhill(seen, direction));
    }

    // How steeply the way ahead falls (the sine of the slope under it; negative uphill).
    private static float Downhill(Observation seen, int direction) =>
        -MathF.Sin(seen.Body.Rotation * MathF.PI / 180f) * direction;

    // Wanted speed along x (signed), for the goal.
    private static float Want(FlightGoal goal, float dx, float braking)
    {
        switch (goal.Mode)
        {
            case FlightMode.Climb:
                // On wheels a climb is a ride: hold still where it stands (a cage, a platform).
                return 0f;
            case FlightMode.Pass:
                return MathF.Sign(dx) * goal.Cruise;
            default:
            {
                var d = MathF.Abs(dx);
                if (d < StopTolerance) return 0f;
                // Fast enough to arrive soon, slow enough to brake in what is left.
                var stopping = MathF.Sqrt(2f * braking * MathF.Max(0f, d - StopTolerance * 0.5f));
                var near = 0.6f * d + 0.3f;
                return MathF.Sign(dx) * MathF.Min(goal.Cruise, MathF.Min(stopping, near));
            }
        }
    }
}
