namespace JovianRescue.Engine.Time;

/// <summary>
/// Game time in seconds, scaled by <see cref="TimeScale"/>, and the fixed physics step.
/// Time scale 0 halts game time, physics steps and timed routines.
/// </summary>
public sealed class GameClock
{
    /// <summary>Physics step length: 1/60 s of game time, the rate the game asks for.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>The longest frame the clock accepts; a longer stall is cut so the game never spirals.</summary>
    public const float MaxFrameDelta = 0.1f;

    private double accumulator;
    private double time;

    /// <summary>Seconds of game time since the host started.</summary>
    public float Now => (float)time;

    /// <summary>Same as <see cref="Now"/> as a double, for long runs.</summary>
    public double NowPrecise => time;

    /// <summary>Game-time length of this frame (seconds); the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>Game-time length of this frame, seconds.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Real length of this frame, seconds (not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Multiplier on game time; 0 pauses. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
    private float timeScale = 1f;

    /// <summary>Frames per second the game asks the window for (−1: the platform's default).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Frames started since the host started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since the host started.</summary>
    public long StepCount { get; private set; }

    /// <summary>True while the engine runs physics-step hooks and the world step.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Game time, the part of a step owed and the time scale: what the next frames' steps depend on.</summary>
    public ClockState State => new(time, accumulator, timeScale);

    /// <summary>
    /// Puts game time, the step owed and the time scale back as they were (a replay starting the
    /// scene its run started in). Frame and step counts go on counting.
    /// </summary>
    public void Restore(ClockState state)
    {
        time = state.Time;
        accumulator = state.Accumulator;
        TimeScale = state.TimeScale;
    }

    /// <summary>Starts a frame of the given real length; returns how many physics steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        FrameCount++;
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDelta = realDelta * timeScale;
        time += FrameDelta;
        accumulator += FrameDelta;
        // A hair of tolerance so a fixed 1/60 frame delta always owes exactly one step.
        const double tolerance = 1e-6;
        var steps = 0;
        while (accumulator + tolerance >= FixedStep)
        {
            accumulator -= FixedStep;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        StepCount += steps;
        return steps;
    }
}
