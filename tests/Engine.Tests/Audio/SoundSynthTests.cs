/*
 * Checks the sound building blocks by measuring the samples they produce. The tests fill a float
 * buffer with a tone or noise, then judge it by RMS, peak or rising zero crossings. Filters and
 * normalizing change the buffer in place, so a level needed for comparison is taken first.
 * Envelope(0, 0, 1, 0) serves as a flat gain of 1 that keeps the envelope out of the measurement.
 */
using JovianRescue.Engine.Audio;

namespace JovianRescue.Engine.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(0.00f, 0f)]     // silent at the start
    [InlineData(0.05f, 0.5f)]   // half-way up the attack
    [InlineData(0.10f, 1f)]     // top of the attack
    [InlineData(0.15f, 0.625f)]  // half-way down the decay: 0.5 + 0.5 × 0.5²
    [InlineData(0.50f, 0.5f)]   // sustain while held
    [InlineData(1.20f, 0.125f)] // half-way through the release: 0.5 × 0.5²
    [InlineData(1.40f, 0f)]     // over
    public void EnvelopeFollowsAttackDecaySustainRelease(float t, float expected)
    {
        // Attack, decay, sustain level and release, in that order. With a hold of 1 the release
        // starts at t = 1 and lasts 0.4, hence the length of 1.4.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.4f);
        Assert.Equal(expected, env.Gain(t, hold: 1f), 3);
        Assert.Equal(1.4f, env.Length(1f), 4);
    }

    [Fact]
    public void AStruckSoundRingsOutEvenWithNoHold()
    {
        // With no hold the sound still runs through its attack and decay, 0.01 + 0.5 = 0.51, so
        // 0.52 is past the end and must be exactly zero.
        var env = Envelope.Pluck(0.01f, 0.5f);
        Assert.True(env.Gain(0.2f, 0f) > 0.1f);
        Assert.Equal(0f, env.Gain(0.52f, 0f));
        Assert.Equal(0.51f, env.Length(0f), 4);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsRunAtTheirFrequencyWithinRange(Waveform shape)
    {
        var osc = new Oscillator(shape, 0.1);
        var buf = new float[Rate];
        for (var i = 0; i < buf.Length; i++) buf[i] = osc.Next(220.0, Rate);
        // A wave of 220 Hz rises through its middle 220 times a second.
        var rising = 0;
        for (var i = 1; i < buf.Length; i++)
            if (buf[i - 1] < 0f && buf[i] >= 0f) rising++;
        Assert.InRange(rising, 219, 221);
        Assert.InRange(SoundSynth.Peak(buf), 0.9f, 1.15f);
    }

    [Fact]
    public void APitchSweepEndsAtItsTargetFrequency()
    {
        // The windows last a tenth of a second, so a steady 1000 Hz would give 100 crossings and
        // 250 Hz would give 25. The ranges leave room for the pitch moving inside a window: a fall
        // by equal ratios gives about 93 and 27.
        var buf = new float[Rate];
        SoundSynth.AddTone(buf, Rate, Waveform.Sine, 1000f, 250f, 1f, new Envelope(0, 0, 1, 0), 1f);
        Assert.InRange(RisingCrossings(buf.AsSpan(0, Rate / 10)), 85, 100);     // about 1000 Hz at the start
        Assert.InRange(RisingCrossings(buf.AsSpan(Rate - Rate / 10)), 24, 28);  // about 250 Hz at the end
    }

    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    /// <summary>
    /// A second-order low-pass falls with the square of frequency, so 8000 Hz over a 1000 Hz corner
    /// leaves roughly 1/64, about 0.016, under the limit of 0.05.
    /// </summary>
    [Theory]
    [InlineData(FilterKind.LowPass, 1000f, 100f, 0.9f, 1.1f)]
    [InlineData(FilterKind.LowPass, 1000f, 8000f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 1000f, 100f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 1000f, 8000f, 0.9f, 1.1f)]
    [InlineData(FilterKind.BandPass, 1000f, 1000f, 0.9f, 1.1f)]
    [InlineData(FilterKind.BandPass, 1000f, 10000f, 0f, 0.15f)]
    public void BiquadsKeepTheirBand(FilterKind kind, float corner, float toneHz, float minGain, float maxGain)
    {
        var f = kind switch
        {
            FilterKind.LowPass => Biquad.LowPass(Rate, corner),
            FilterKind.HighPass => Biquad.HighPass(Rate, corner),
            _ => Biquad.BandPass(Rate, corner, 2f),
        };
        // The tone's hold of 1 s outlasts this half-second buffer and fills it. Both levels come
        // from the last quarter second, when the filter's start-up has died away.
        var buf = new float[Rate / 2];
        SoundSynth.AddTone(buf, Rate, Waveform.Sine, toneHz, toneHz, 1f, new Envelope(0, 0, 1, 0), 1f);
        var before = SoundSynth.Rms(buf.AsSpan(Rate / 4));
        f.Process(buf);
        var after = SoundSynth.Rms(buf.AsSpan(Rate / 4));
        Assert.InRange(after / before, minGain, maxGain);
    }

    [Fact]
    public void OnePoleFiltersSplitTheSpectrum()
    {
        float Gain(bool high, float hz)
        {
            var buf = new float[Rate / 2];
            SoundSynth.AddTone(buf, Rate, Waveform.Sine, hz, hz, 1f, new Envelope(0, 0, 1, 0), 1f);
            if (high) SoundSynth.HighPass(buf, Rate, 500f);
            else SoundSynth.LowPass(buf, Rate, 500f);
            // A full-scale sine has an RMS of 0.7071, so this division gives the gain. One pole
            // falls only in proportion to frequency: 50 Hz against a 500 Hz high-pass still leaves
            // about 0.1.
            return SoundSynth.Rms(buf.AsSpan(Rate / 4)) / 0.7071f;
        }
        Assert.True(Gain(false, 50f) > 0.95f);
        Assert.True(Gain(false, 10000f) < 0.1f);
        Assert.True(Gain(true, 50f) < 0.15f);
        Assert.True(Gain(true, 10000f) > 0.9f);
    }

    [Fact]
    public void NoiseIsSeededAndShapedByColour()
    {
        float[] Take(NoiseColor c, uint seed)
        {
            var g = new NoiseGenerator(seed);
            var buf = new float[Rate];
            SoundSynth.AddNoise(buf, c, ref g, 1f);
            return buf;
        }
        Assert.Equal(Take(NoiseColor.White, 7), Take(NoiseColor.White, 7));
        Assert.NotEqual(Take(NoiseColor.White, 7), Take(NoiseColor.White, 8));
        // Seed 0 would lock xorshift at zero: it must still make noise.
        Assert.True(SoundSynth.Rms(Take(NoiseColor.White, 0)) > 0.5f);

        // Redder noise moves less from one sample to the next.
        double Roughness(float[] s)
        {
            // The mean step between neighbours is divided by the RMS, so a colour that is merely
            // louder does not count as rougher.
            double d = 0;
            for (var i = 1; i < s.Length; i++) d += Math.Abs(s[i] - s[i - 1]);
            return d / s.Length / SoundSynth.Rms(s);
        }
        var white = Roughness(Take(NoiseColor.White, 3));
        var pink = Roughness(Take(NoiseColor.Pink, 3));
        var brown = Roughness(Take(NoiseColor.Brown, 3));
        Assert.True(white > pink && pink > brown, $"white {white:0.000}, pink {pink:0.000}, brown {brown:0.000}");
        foreach (var c in new[] { NoiseColor.White, NoiseColor.Pink, NoiseColor.Brown })
        {
            // Roughly −1..1 whatever the colour, so recipes can mix them by level.
            Assert.InRange(SoundSynth.Rms(Take(c, 5)), 0.1f, 0.7f);
            Assert.InRange(SoundSynth.Peak(Take(c, 5)), 0.3f, 2f);
        }
    }

    [Fact]
    public void ACrossfadedLoopRunsFromItsEndIntoItsStart()
    {
        var g = new NoiseGenerator(11);
        // The 200 samples beyond the loop length blend into the front of the loop, so samples 200
        // and 999 must be plain copies of the take. A loop of all 1200 leaves nothing to blend and
        // throws.
        var take = new float[1200];
        SoundSynth.AddNoise(take, NoiseColor.Brown, ref g, 1f);
        var loop = SoundSynth.CrossfadeLoop(take, 1000);
        Assert.Equal(1000, loop.Length);
        // The first sample of the loop is (almost entirely) the sample that followed its last one in the take.
        Assert.True(MathF.Abs(loop[0] - take[1000]) < 0.05f, $"loop starts at {loop[0]}, the take went on with {take[1000]}");
        Assert.Equal(take[999], loop[999]);
        Assert.Equal(take[200], loop[200]);
        Assert.Throws<ArgumentException>(() => SoundSynth.CrossfadeLoop(take, 1200));
    }

    [Fact]
    public void ANoteRingingPastTheEndOfALoopWrapsToItsStart()
    {
        var loop = new float[Rate];
        // The note starts 4410 samples before the end and holds for 13230, so 8820 wrap to the
        // front. The stretch that must be silent begins at 11025, clear of both parts.
        var start = Rate - Rate / 10;
        SoundSynth.AddNoteLooped(loop, start, Rate, Waveform.Sine, 440.0, 0.5f, new Envelope(0, 0, 1, 0), 0.3f);
        Assert.True(SoundSynth.Rms(loop.AsSpan(0, Rate / 10)) > 0.3f, "the tail did not wrap to the front");
        Assert.Equal(0f, SoundSynth.Peak(loop.AsSpan(Rate / 4, Rate / 2)));
        Assert.True(SoundSynth.Rms(loop.AsSpan(start)) > 0.3f);
    }

    [Fact]
    public void NormalizeSetsThePeakAndLeavesSilenceAlone()
    {
        var buf = new float[] { 0.1f, -0.4f, 0.2f };
        SoundSynth.Normalize(buf, 0.8f);
        Assert.Equal(new[] { 0.2f, -0.8f, 0.4f }, buf);
        // A peak of zero gives no usable factor; dividing by it would turn silence into NaN.
        var silent = new float[4];
        SoundSynth.Normalize(silent, 0.8f);
        Assert.All(silent, s => Assert.Equal(0f, s));
    }
}
