using System.Runtime.CompilerServices;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// Filters and echoes for loop buffers. Each treats the buffer as endlessly repeating: it runs
/// two laps and keeps the second, so the echo of the last bar falls onto the first and the seam
/// carries the same tail as every other bar.
/// </summary>
public static class LoopEffects
{
    /// <summary>Low-pass (biquad) of a loop buffer, in place.</summary>
    public static void LowPass(float[] loop, int sampleRate, float cutoff, float q = 0.7071f)
    {
        var f = Biquad.LowPass(sampleRate, cutoff, q);
        // The first lap only settles the filter's memory on the end of the loop.
        foreach (var s in loop) f.Process(s);
        f.Process(loop);
    }

    /// <summary>High-pass (biquad) of a loop buffer, in place.</summary>
    public static void HighPass(float[] loop, int sampleRate, float cutoff, float q = 0.7071f)
    {
        var f = Biquad.HighPass(sampleRate, cutoff, q);
        foreach (var s in loop) f.Process(s);
        f.Process(loop);
    }

    /// <summary>
    /// Feedback echo: adds repeats every <paramref name="delay"/> samples, each quieter by
    /// <paramref name="feedback"/> and darker through a one-pole <paramref name="damping"/> (0..1).
    /// Returns only the repeats (the wet signal).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Echo(float[] dry, int delay, float feedback, float damping)
    {
        var n = dry.Length;
        var wet = new float[n];
        if (n == 0 || delay <= 0) return wet;
        // y[i] = dry[i] + feedback·lp(y[i − delay]); the wet part is y − dry.
        var y = new float[n];
        var lp = 0f;
        for (var lap = 0; lap < 2; lap++)
        {
            var j = ((-delay % n) + n) % n;
            for (var i = 0; i < n; i++)
            {
                lp += (1f - damping) * (y[j] - lp);
                y[i] = dry[i] + feedback * lp;
                if (++j == n) j = 0;
            }
        }
        for (var i = 0; i < n; i++) wet[i] = y[i] - dry[i];
        return wet;
    }

    /// <summary>
    /// A small mono room: four damped feedback combs in parallel, then two all-pass diffusers.
    /// Returns the reverberant signal only.
    /// </summary>
    public static float[] Reverb(float[] dry, int sampleRate, float roomSize, float damping)
    {
        var n = dry.Length;
        var scale = sampleRate / 44100f;
        ReadOnlySpan<int> combs = [1116, 1277, 1422, 1617];
        var sum = new float[n];
        foreach (var c in combs)
        {
            var wet = Echo(dry, (int)(c * scale), roomSize, damping);
            for (var i = 0; i < n; i++) sum[i] += wet[i] * 0.25f;
        }
        AllPass(sum, (int)(556 * scale), 0.5f);
        AllPass(sum, (int)(341 * scale), 0.5f);
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllPass(float[] loop, int delay, float gain)
    {
        var n = loop.Length;
        if (n == 0 || delay <= 0) return;
        var input = (float[])loop.Clone();
        var b = new float[n];
        for (var lap = 0; lap < 2; lap++)
        {
            var j = ((-delay % n) + n) % n;
            for (var i = 0; i < n; i++)
            {
                var delayed = b[j];
                b[i] = input[i] + gain * delayed;
                loop[i] = delayed - gain * b[i];
                if (++j == n) j = 0;
            }
        }
    }

    /// <summary>Doubles the sample rate of a loop (Catmull-Rom between samples, wrapping at the seam).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Upsample2(float[] loop)
    {
        var n = loop.Length;
        var output = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            var p0 = loop[i == 0 ? n - 1 : i - 1];
            var p1 = loop[i];
            var p2 = loop[i + 1 < n ? i + 1 : i + 1 - n];
            var p3 = loop[i + 2 < n ? i + 2 : i + 2 - n];
            output[2 * i] = p1;
            // Catmull-Rom at t = 1/2.
            output[2 * i + 1] = (-p0 + 9f * p1 + 9f * p2 - p3) / 16f;
        }
        return output;
    }
}
