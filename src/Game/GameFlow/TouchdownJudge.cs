namespace JovianRescue.Game.GameFlow;

/// <summary>
/// How a touch-down at the present speed and tilt would go, by the rule the lander is built to:
/// at or below the safe landing speed, drifting little and near upright, nothing breaks; a little
/// harder still holds; beyond that legs and engines give way.
/// </summary>
public static class TouchdownJudge
{
    /// <summary>Sideways drift of a safe touch-down, world units per second.</summary>
    public const float SafeDrift = 3f;

    /// <summary>Tilt of a safe touch-down, degrees either way.</summary>
    public const float SafeTilt = 12f;

    /// <summary>Above this speed (world units per second) a touch-down may break a leg.</summary>
    public const float HardSpeed = 6.5f;

    /// <summary>Past this tilt (degrees) the lander lands on a leg's side or tips.</summary>
    public const float HardTilt = 30f;

    /// <summary>The verdict for a descent of <paramref name="down"/> u/s, drift <paramref name="drift"/> u/s and tilt in degrees.</summary>
    public static Touchdown Judge(float down, float drift, float tilt)
    {
        var speed = MathF.Sqrt(down * down + drift * drift);
        tilt = MathF.Abs(tilt);
        if (down <= FailureCause.SafeLandingSpeed && MathF.Abs(drift) <= SafeDrift && tilt <= SafeTilt) return Touchdown.Safe;
        if (speed <= HardSpeed && tilt <= HardTilt) return Touchdown.Hard;
        return tilt > HardTilt ? Touchdown.Tilted : Touchdown.TooFast;
    }

    /// <summary>A heading in [0, 360) as a tilt in (−180, 180], positive counter-clockwise.</summary>
    public static float Tilt(float heading) => heading > 180f ? heading - 360f : heading;
}
