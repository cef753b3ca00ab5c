namespace JovianRescue.Game.GameFlow;

/// <summary>
/// How a touch-down at the present speed and tilt would go, by the limits the flyer is built to
/// (<see cref="TouchdownLimits"/>): within the safe ones nothing breaks; within the hard ones it
/// still holds; beyond them parts give way.
/// </summary>
public static class TouchdownJudge
{
    /// <summary>The verdict for a descent of <paramref name="down"/> u/s, drift <paramref name="drift"/> u/s and tilt in degrees.</summary>
    public static Touchdown Judge(TouchdownLimits limits, float down, float drift, float tilt)
    {
        var speed = MathF.Sqrt(down * down + drift * drift);
        tilt = MathF.Abs(tilt);
        if (down <= limits.SafeSpeed && MathF.Abs(drift) <= limits.SafeDrift && tilt <= limits.SafeTilt) return Touchdown.Safe;
        if (speed <= limits.HardSpeed && tilt <= limits.HardTilt) return Touchdown.Hard;
        return tilt > limits.HardTilt ? Touchdown.Tilted : Touchdown.TooFast;
    }

    /// <summary>A heading in [0, 360) as a tilt in (−180, 180], positive counter-clockwise.</summary>
    public static float Tilt(float heading) => heading > 180f ? heading - 360f : heading;
}
