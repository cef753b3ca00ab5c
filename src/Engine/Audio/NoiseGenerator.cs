namespace JovianRescue.Engine.Audio;

/// <summary>
/// Seeded noise (xorshift), so every clip synthesizes to the same samples on every run.
/// </summary>
public struct NoiseGenerator
{
    private uint state;
    private float brown;
    private float p0, p1, p2, p3, p4, p5, p6;

    public NoiseGenerator(uint seed)
    {
        // Zero is the one state xorshift never leaves.
        state = seed == 0 ? 0x9E3779B9u : seed;
        brown = p0 = p1 = p2 = p3 = p4 = p5 = p6 = 0f;
    }

    /// <summary>Uniform noise in −1..1.</summary>
    public float White()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Noise falling 3 dB per octave, roughly −1..1.</summary>
    public float Pink()
    {
        // A sum of leaky integrators at spread rates approximates the −3 dB/octave slope.
        var w = White();
        p0 = 0.99886f * p0 + w * 0.0555179f;
        p1 = 0.99332f * p1 + w * 0.0750759f;
        p2 = 0.96900f * p2 + w * 0.1538520f;
        p3 = 0.86650f * p3 + w * 0.3104856f;
        p4 = 0.55000f * p4 + w * 0.5329522f;
        p5 = -0.7616f * p5 - w * 0.0168980f;
        var pink = p0 + p1 + p2 + p3 + p4 + p5 + p6 + w * 0.5362f;
        p6 = w * 0.115926f;
        return pink * 0.2f;
    }

    /// <summary>Noise falling 6 dB per octave (a leaky random walk), roughly −1..1.</summary>
    public float Brown()
    {
        brown = (brown + 0.02f * White()) * 0.995f;
        return brown * 3.5f;
    }

    public float Next(NoiseColor color) => color switch
    {
        NoiseColor.Pink => Pink(),
        NoiseColor.Brown => Brown(),
        _ => White(),
    };
}
