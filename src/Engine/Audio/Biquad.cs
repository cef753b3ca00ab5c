/*
 * Filters a sample stream with a second-order recursion. Each setter passes through Prepare, which
 * limits the frequency and q, then Set, which stores the coefficients that Process reads. Process
 * also keeps the last two inputs and outputs, so samples must arrive in order and each stream
 * needs its own instance; copying the struct forks that memory.
 */
using System.Runtime.CompilerServices;

namespace JovianRescue.Engine.Audio;

/// <summary>A second-order filter section (low-pass, high-pass or band-pass), frequencies in Hz.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad LowPass(int sampleRate, float cutoff, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowPass(sampleRate, cutoff, q);
        return f;
    }

    public static Biquad HighPass(int sampleRate, float cutoff, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetHighPass(sampleRate, cutoff, q);
        return f;
    }

    public static Biquad BandPass(int sampleRate, float centre, float q = 1f)
    {
        var f = new Biquad();
        f.SetBandPass(sampleRate, centre, q);
        return f;
    }

    /// <summary>Changes the coefficients and keeps the filter's memory, for sweeps.</summary>
    public void SetLowPass(int sampleRate, float cutoff, float q = 0.7071f)
    {
        var (cos, alpha) = Prepare(sampleRate, cutoff, q);
        // The numerator sums to 2 − 2cos, as does the denominator, so a constant input settles at
        // unchanged level.
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(int sampleRate, float cutoff, float q = 0.7071f)
    {
        var (cos, alpha) = Prepare(sampleRate, cutoff, q);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(int sampleRate, float centre, float q = 1f)
    {
        var (cos, alpha) = Prepare(sampleRate, centre, q);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        // Uses the old history, so the shifts come after it, older slot first.
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        // Filters in place; memory carries over, so consecutive blocks join without a break.
        for (var i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    /// <summary>
    /// At 48000 Hz the frequency is held to 10..21600. A rate below 23 puts the upper limit under
    /// 10 and Math.Clamp throws.
    /// </summary>
    private static (float cos, float alpha) Prepare(int sampleRate, float frequency, float q)
    {
        // Keep the corner inside the usable band so a sweep past Nyquist cannot blow up.
        var f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        var w = 2.0 * Math.PI * f / sampleRate;
        // The floor on q prevents division by zero.
        return ((float)Math.Cos(w), (float)(Math.Sin(w) / (2.0 * Math.Max(q, 0.05f))));
    }

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        // Dividing by na0 makes the current output's coefficient 1, so Process needs no division.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
