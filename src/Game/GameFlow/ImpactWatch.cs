namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The highest speed of the controlled vehicle over the last half second of physics steps: a
/// part breaks a step or two after the first touch, when the vehicle has already slowed, so the
/// speed it hit at is the one just before.
/// </summary>
public sealed class ImpactWatch
{
    /// <summary>Steps remembered: half a second at 60 steps a second.</summary>
    public const int Window = 30;

    private readonly float[] speeds = new float[Window];
    private int next;

    /// <summary>Records the speed of one physics step.</summary>
    public void Sample(float speed)
    {
        speeds[next] = speed;
        next = (next + 1) % Window;
    }

    /// <summary>The top speed of the window, world units per second.</summary>
    public float Recent
    {
        get
        {
            var top = 0f;
            foreach (var s in speeds) top = MathF.Max(top, s);
            return top;
        }
    }
}
