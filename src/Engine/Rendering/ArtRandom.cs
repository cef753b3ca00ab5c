namespace JovianRescue.Engine.Rendering;

/// <summary>A tiny seeded generator (xorshift) so the procedural art is the same on every run and machine.</summary>
public sealed class ArtRandom
{
    private uint state;

    public ArtRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>0 (inclusive) … 1 (exclusive).</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A lattice hash for value noise: the same corner always gives the same 0..1 value.</summary>
    public static float Hash(int x, int y, uint seed)
    {
        var h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) * (1f / 16777216f);
    }

    /// <summary>Smooth value noise that repeats every <paramref name="period"/> lattice cells (for tiling textures).</summary>
    public static float TiledNoise(float x, float y, int period, uint seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int v) => ((v % period) + period) % period;
        float H(int i, int j) => Hash(Wrap(i), Wrap(j), seed);
        var a = H(x0, y0) + (H(x0 + 1, y0) - H(x0, y0)) * fx;
        var b = H(x0, y0 + 1) + (H(x0 + 1, y0 + 1) - H(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Several octaves of <see cref="TiledNoise"/>, still repeating every <paramref name="period"/> base cells.</summary>
    public static float TiledFbm(float x, float y, int period, int octaves, uint seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += TiledNoise(x, y, period, seed + (uint)o * 101u) * amp;
            norm += amp;
            x *= 2;
            y *= 2;
            period *= 2;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
