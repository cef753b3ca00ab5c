using System.Runtime.CompilerServices;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// A phase-accumulating oscillator. Saw and square edges are smoothed (PolyBLEP) so high notes
/// do not alias into harsh whistles.
/// </summary>
public struct Oscillator
{
    private double phase;

    public Oscillator(Waveform shape, double startPhase = 0)
    {
        Shape = shape;
        phase = startPhase - Math.Floor(startPhase);
    }

    public Waveform Shape { get; }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, in −1..1.</summary>
    public float Next(double frequency, int sampleRate) => Step(frequency / sampleRate);

    /// <summary>The next sample, advancing the phase by <paramref name="dt"/> cycles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float Step(double dt)
    {
        var p = phase;
        float v;
        switch (Shape)
        {
            case Waveform.Sine:
                v = SineTable.Sin(p);
                break;
            case Waveform.Saw:
                v = (float)(2.0 * p - 1.0 - Blep(p, dt));
                break;
            case Waveform.Square:
                var half = p + 0.5;
                if (half >= 1.0) half -= 1.0;
                v = (float)((p < 0.5 ? 1.0 : -1.0) + Blep(p, dt) - Blep(half, dt));
                break;
            default:
                v = (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
                break;
        }
        p += dt;
        if (p >= 1.0) p -= Math.Floor(p);
        phase = p;
        return v;
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
