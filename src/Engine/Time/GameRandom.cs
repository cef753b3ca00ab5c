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

    /// <summary>Raw draws taken from the generator since it was sown (a wide whole-number range takes two).</summary>
    public long Draws { get; private set; }

    /// <summary>The seed and the draws so far: <see cref="Restore"/> goes back to exactly this point of the sequence.</summary>
    public RandomState State => new(Seed, Draws);

    public void Reseed(int seed) { Seed = seed; random = new Random(seed); Draws = 0; }

    /// <summary>Sows the seed again and takes the same number of draws, so the next numbers are the ones that came after that state.</summary>
    public void Restore(RandomState state)
    {
        Reseed(state.Seed);
        for (var i = 0L; i < state.Draws; i++) random.Next();
        Draws = state.Draws;
    }

    /// <summary>min ≤ result &lt; maxExclusive; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        // The seeded generator takes one raw sample for a range that fits an int, two for a wider one.
        Draws += (long)maxExclusive - min <= int.MaxValue ? 1 : 2;
        return random.Next(min, maxExclusive);
    }

    /// <summary>min ≤ result ≤ max.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble excludes 1; scale by a hair more so max itself can come out, then clamp.
        Draws++;
        var t = random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    /// <summary>0 ≤ result ≤ 1.</summary>
    public float Value => Range(0f, 1f);
}
