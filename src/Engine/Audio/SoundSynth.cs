using System.Runtime.CompilerServices;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// The building blocks of the game's sounds: tones with pitch sweeps and envelopes, noise,
/// filters and mixing over mono float buffers (−1..1). Everything is deterministic.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples for <paramref name="seconds"/> of sound.</summary>
    public static int Samples(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    /// <summary>
    /// Adds a tone into <paramref name="dest"/> starting at sample 0: a held note of
    /// <paramref name="hold"/> s shaped by <paramref name="envelope"/>, its pitch sliding
    /// exponentially from <paramref name="startHz"/> to <paramref name="endHz"/> over the sound.
    /// </summary>
    public static void AddTone(Span<float> dest, int sampleRate, Waveform shape, float startHz, float endHz,
        float amplitude, Envelope envelope, float hold)
    {
        var n = Math.Min(dest.Length, Samples(envelope.Length(hold), sampleRate));
        if (n <= 0) return;
        var osc = new Oscillator(shape);
        var ratio = Math.Pow(endHz / (double)startHz, 1.0 / n);
        double dt = startHz / (double)sampleRate;
        AddVoice(dest[..n], 0, sampleRate, ref osc, ref dt, ratio, amplitude, envelope, hold);
    }

    /// <summary>
    /// Adds a note into a loop buffer from <paramref name="start"/>; a note that rings past the
    /// end wraps to the front, so the buffer sounds as if it had always been repeating.
    /// </summary>
    public static void AddNoteLooped(float[] loop, int start, int sampleRate, Waveform shape, double hz,
        float amplitude, Envelope envelope, float hold)
    {
        var len = loop.Length;
        if (len == 0) return;
        var n = Math.Min(len, Samples(envelope.Length(hold), sampleRate));
        var osc = new Oscillator(shape);
        var idx = ((start % len) + len) % len;
        var dt = hz / sampleRate;
        var first = Math.Min(n, len - idx);
        AddVoice(loop.AsSpan(idx, first), 0, sampleRate, ref osc, ref dt, 1.0, amplitude, envelope, hold);
        if (n > first) AddVoice(loop.AsSpan(0, n - first), first, sampleRate, ref osc, ref dt, 1.0, amplitude, envelope, hold);
    }

    /// <summary>
    /// The voice kernel: oscillator × envelope added into <paramref name="dest"/>, whose first
    /// sample is sample <paramref name="offset"/> of the note. The envelope is evaluated every
    /// 32 samples and ramped in between, which is inaudible and keeps start-up synthesis fast.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddVoice(Span<float> dest, int offset, int sampleRate, ref Oscillator osc, ref double dt,
        double ratio, float amplitude, Envelope envelope, float hold)
    {
        const int block = 32;
        var inv = 1f / sampleRate;
        var g0 = envelope.Gain(offset * inv, hold) * amplitude;
        for (var i = 0; i < dest.Length; i += block)
        {
            var m = Math.Min(block, dest.Length - i);
            var g1 = envelope.Gain((offset + i + m) * inv, hold) * amplitude;
            var dg = (g1 - g0) / m;
            var g = g0;
            var d = dest.Slice(i, m);
            for (var k = 0; k < d.Length; k++)
            {
                d[k] += osc.Step(dt) * g;
                g += dg;
                dt *= ratio;
            }
            g0 = g1;
        }
    }

    /// <summary>Adds noise of a colour, scaled by <paramref name="amplitude"/>.</summary>
    public static void AddNoise(Span<float> dest, NoiseColor color, ref NoiseGenerator noise, float amplitude)
    {
        for (var i = 0; i < dest.Length; i++) dest[i] += noise.Next(color) * amplitude;
    }

    /// <summary>Multiplies the buffer by an envelope held for <paramref name="hold"/> s.</summary>
    public static void ApplyEnvelope(Span<float> samples, int sampleRate, Envelope envelope, float hold)
    {
        var inv = 1f / sampleRate;
        for (var i = 0; i < samples.Length; i++) samples[i] *= envelope.Gain(i * inv, hold);
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz: a gentle 6 dB/octave slope.</summary>
    public static void LowPass(Span<float> samples, int sampleRate, float cutoff)
    {
        var a = OnePoleCoefficient(sampleRate, cutoff);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz (the input less its low-pass).</summary>
    public static void HighPass(Span<float> samples, int sampleRate, float cutoff)
    {
        var a = OnePoleCoefficient(sampleRate, cutoff);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] -= y;
        }
    }

    /// <summary>A biquad whose corner slides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static void SweepFilter(Span<float> samples, int sampleRate, FilterKind kind, float startHz, float endHz, float q)
    {
        const int block = 32;
        var filter = new Biquad();
        var n = samples.Length;
        for (var b = 0; b < n; b += block)
        {
            var t = n <= 1 ? 0f : (float)b / (n - 1);
            var f = startHz * MathF.Pow(endHz / startHz, t);
            switch (kind)
            {
                case FilterKind.LowPass: filter.SetLowPass(sampleRate, f, q); break;
                case FilterKind.HighPass: filter.SetHighPass(sampleRate, f, q); break;
                default: filter.SetBandPass(sampleRate, f, q); break;
            }
            filter.Process(samples.Slice(b, Math.Min(block, n - b)));
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="dest"/> from <paramref name="offset"/>.</summary>
    public static void Mix(Span<float> dest, ReadOnlySpan<float> source, float gain, int offset = 0)
    {
        if (offset >= dest.Length) return;
        var n = Math.Min(source.Length, dest.Length - offset);
        for (var i = 0; i < n; i++) dest[offset + i] += source[i] * gain;
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var p = 0f;
        foreach (var s in samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Root mean square level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        var p = Peak(samples);
        if (p <= 1e-9f) return;
        var g = peak / p;
        for (var i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>Short linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> samples, int sampleRate, float fadeIn, float fadeOut)
    {
        var a = Math.Min(samples.Length, Samples(fadeIn, sampleRate));
        for (var i = 0; i < a; i++) samples[i] *= (float)i / a;
        var r = Math.Min(samples.Length, Samples(fadeOut, sampleRate));
        for (var i = 0; i < r; i++) samples[samples.Length - 1 - i] *= (float)i / r;
    }

    /// <summary>
    /// Turns a take longer than the loop into a seamless loop of <paramref name="loopLength"/>
    /// samples: the extra tail is cross-faded (equal power) over the head, so the last sample
    /// flows into the first exactly as it did in the take.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> take, int loopLength)
    {
        if (loopLength <= 0 || take.Length <= loopLength)
            throw new ArgumentException($"A loop of {loopLength} samples needs a longer take than {take.Length} samples.");
        var fade = take.Length - loopLength;
        var loop = take[..loopLength].ToArray();
        for (var i = 0; i < fade; i++)
        {
            var w = (i + 0.5) / fade;
            loop[i] = (float)(take[i] * Math.Sqrt(w) + take[loopLength + i] * Math.Sqrt(1 - w));
        }
        return loop;
    }

    private static float OnePoleCoefficient(int sampleRate, float cutoff) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, sampleRate * 0.45f) / sampleRate);
}
