using System.Globalization;
using JovianRescue.Engine.Time;

namespace JovianRescue.Game.Records;

/// <summary>
/// Level times. A time is counted in fixed physics steps, so two runs of the same input take the
/// same time exactly, whatever the frame rate; it is shown as minutes, seconds and hundredths,
/// rounded down.
/// </summary>
public static class LevelTime
{
    /// <summary>Seconds of game time in <paramref name="steps"/> fixed steps.</summary>
    public static double Seconds(long steps) => steps * (double)GameClock.FixedStep;

    /// <summary>"m:ss.hh", e.g. "1:05.50" for 3930 steps.</summary>
    public static string Format(long steps)
    {
        if (steps < 0) steps = 0;
        // Hundredths from whole steps in integers: 60 steps a second, so 100 × steps / 60.
        var hundredths = steps * 100 / StepsPerSecond;
        var minutes = hundredths / 6000;
        var rest = hundredths % 6000;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" +
               (rest / 100).ToString("00", CultureInfo.InvariantCulture) + "." +
               (rest % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Fixed steps in a second of game time.</summary>
    public static readonly long StepsPerSecond = (long)MathF.Round(1f / GameClock.FixedStep);
}
