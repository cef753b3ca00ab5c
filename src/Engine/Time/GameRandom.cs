namespace JovianRescue.Engine.Time;

/// <summary>
/// The game's seeded random source. Whole-number draws include the lower bound and exclude the
/// upper; real-number draws include both bounds.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) { Seed = seed; random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; random = new Random(seed); }

    /// <summary>min ≤ result &lt; maxExclusive; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>min ≤ result ≤ max.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble excludes 1; scale by a hair more so max itself can come out, then clamp.
        var t = random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>0 ≤ result ≤ 1.</summary>
    public float Value => Range(0f, 1f);
}
