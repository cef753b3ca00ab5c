/*
 * Synthesizes the game's sound effects as sample arrays, with fixed noise seeds and no state
 * shared between recipes. One-shots build a buffer from tones and shaped noise, then pass through
 * Finish for faded ends and a set peak. EngineRumble, ThrusterHiss and DoorHum are seamless loops
 * and skip Finish, because faded ends would leave a dip at each repeat. They make noise longer
 * than the loop, filter it, fold the surplus in with CrossfadeLoop and normalize last. Servo and
 * Bell hold the layering shared by the two servo sounds and the two chimes.
 */
using JovianRescue.Engine.Audio;

namespace JovianRescue.Game.Assets;

/// <summary>Recipes for the game's sound effects. Each is a pure function of the sample rate.</summary>
public static class EffectClips
{
    /// <summary>
    /// Filtered noise gives the body and a low tone the pitch; both are swelled by the same pulse,
    /// so they read as one engine.
    /// </summary>
    public static float[] EngineRumble(int sr)
    {
        const float loopSeconds = 2f;
        var n = SoundSynth.Samples(loopSeconds, sr);
        var noise = new NoiseGenerator(0xE1);
        // The extra 0.3 s is material for the crossfade: at 48000 samples a second, 96000 for the
        // loop plus 14400 to blend over the seam.
        var take = new float[n + SoundSynth.Samples(0.3f, sr)];
        SoundSynth.AddNoise(take, NoiseColor.Brown, ref noise, 1f);
        Biquad.LowPass(sr, 160f, 0.9f).Process(take);
        // A quieter mid-band roar, so the engine still reads on small speakers that drop the low end.
        var roar = new float[take.Length];
        // The generator is passed by reference, so the roar draws on from where the rumble stopped
        // instead of restarting from the seed.
        SoundSynth.AddNoise(roar, NoiseColor.Pink, ref noise, 1f);
        Biquad.BandPass(sr, 650f, 0.8f).Process(roar);
        SoundSynth.Mix(take, roar, 0.6f);
        // Crossfading comes after the filters, since a filter carries memory from sample to sample
        // and would open the seam again if run on the finished loop.
        var loop = SoundSynth.CrossfadeLoop(take, n);

        // The engine's firing tone: whole cycles in the loop, so it joins without a seam.
        var tone = new float[n];
        // 48 Hz over 2 s is 96 whole cycles. Changing the pitch or loopSeconds has to keep that
        // product whole.
        SoundSynth.AddNoteLooped(tone, 0, sr, Waveform.Saw, 48.0, 0.5f, new Envelope(0, 0, 1, 0), loopSeconds);
        SoundSynth.AddNoteLooped(tone, 0, sr, Waveform.Sine, 48.0, 0.6f, new Envelope(0, 0, 1, 0), loopSeconds);
        LoopEffects.LowPass(tone, sr, 320f);
        for (var i = 0; i < n; i++)
        {
            // Twelve firing pulses a second.
            var pulse = 0.75f + 0.25f * SineTable.Sin(i * 12.0 / sr % 1.0);
            // The pulse swings between 0.5 and 1.0 and completes 24 cycles in the 2 s loop, so the
            // gain matches where the end meets the start.
            loop[i] = loop[i] * 0.9f * pulse + tone[i] * pulse;
        }
        SoundSynth.Normalize(loop, 0.8f);
        return loop;
    }

    /// <summary>
    /// Two noise colours are layered and band-limited into a hiss. The flutter's 6 Hz makes 9 whole
    /// cycles in 1.5 s, so a new length or rate must still multiply to a whole number.
    /// </summary>
    public static float[] ThrusterHiss(int sr)
    {
        const float loopSeconds = 1.5f;
        var n = SoundSynth.Samples(loopSeconds, sr);
        var noise = new NoiseGenerator(0x7415);
        var take = new float[n + SoundSynth.Samples(0.2f, sr)];
        SoundSynth.AddNoise(take, NoiseColor.White, ref noise, 0.7f);
        SoundSynth.AddNoise(take, NoiseColor.Pink, ref noise, 0.5f);
        Biquad.BandPass(sr, 2600f, 0.6f).Process(take);
        Biquad.LowPass(sr, 7000f).Process(take);
        var loop = SoundSynth.CrossfadeLoop(take, n);
        for (var i = 0; i < n; i++)
        {
            // A slight flutter (six a second, whole cycles in the loop) keeps it from sounding static.
            loop[i] *= 0.85f + 0.15f * SineTable.Sin(i * 6.0 / sr % 1.0);
        }
        SoundSynth.Normalize(loop, 0.7f);
        return loop;
    }

    public static float[] Alarm(int sr)
    {
        // Two falling beeps in a second; silent at both ends so it can repeat back to back.
        var buf = new float[SoundSynth.Samples(1f, sr)];
        var env = new Envelope(0.01f, 0.05f, 0.8f, 0.04f);
        var beep = SoundSynth.Samples(0.5f, sr);
        // Each beep is held 0.4 s and released over 0.04 s inside its 0.5 s half, which leaves a
        // short gap before the next one. The quieter sine an octave up brightens it.
        SoundSynth.AddTone(buf.AsSpan(0, beep), sr, Waveform.Square, 880f, 880f, 0.5f, env, 0.4f);
        SoundSynth.AddTone(buf.AsSpan(0, beep), sr, Waveform.Sine, 1760f, 1760f, 0.2f, env, 0.4f);
        SoundSynth.AddTone(buf.AsSpan(beep), sr, Waveform.Square, 660f, 660f, 0.5f, env, 0.4f);
        SoundSynth.AddTone(buf.AsSpan(beep), sr, Waveform.Sine, 1320f, 1320f, 0.2f, env, 0.4f);
        Biquad.LowPass(sr, 2800f).Process(buf);
        return Finish(buf, sr, 0.7f);
    }

    public static float[] DoorServo(int sr) => Servo(sr, 1.4f, 110f, 135f, 900f, 0xD005, 0.7f);

    public static float[] FeetServo(int sr) => Servo(sr, 0.9f, 180f, 240f, 1400f, 0xFEE7, 0.65f);

    /// <summary>
    /// Pitch glides from startHz to endHz while the motor runs; body is the centre of the band-pass
    /// that colours it, and seed picks the grit. The length must be well over 0.3 s, because that
    /// much is set aside for the release and the stop.
    /// </summary>
    private static float[] Servo(int sr, float seconds, float startHz, float endHz, float body, uint seed, float peak)
    {
        var buf = new float[SoundSynth.Samples(seconds, sr)];
        // For the door, 1.4 s gives a hold of 1.1 s; the 0.22 s release then ends at 1.32 s,
        // inside the buffer.
        var hold = seconds - 0.3f;
        var env = new Envelope(0.08f, 0.1f, 0.85f, 0.22f);
        SoundSynth.AddTone(buf, sr, Waveform.Saw, startHz, endHz, 0.6f, env, hold);
        SoundSynth.AddTone(buf, sr, Waveform.Square, startHz * 2f, endHz * 2f, 0.15f, env, hold);
        var grit = new float[buf.Length];
        var noise = new NoiseGenerator(seed);
        SoundSynth.AddNoise(grit, NoiseColor.White, ref noise, 0.25f);
        // The grit takes the same envelope and hold as the tones, so it starts and dies with the
        // motor.
        SoundSynth.ApplyEnvelope(grit, sr, env, hold);
        SoundSynth.Mix(buf, grit, 1f);
        Biquad.BandPass(sr, body, 0.9f).Process(buf);
        // The travel ends against its stop with a soft clack.
        var stop = SoundSynth.Samples(hold + 0.02f, sr);
        // Added after the band-pass, which is centred far higher and would thin out this 180 to 70
        // Hz drop.
        SoundSynth.AddTone(buf.AsSpan(stop), sr, Waveform.Sine, 180f, 70f, 0.5f, Envelope.Pluck(0.002f, 0.12f), 0f);
        return Finish(buf, sr, peak);
    }

    public static float[] MagnetClunk(int sr)
    {
        var buf = new float[SoundSynth.Samples(0.6f, sr)];
        SoundSynth.AddTone(buf, sr, Waveform.Sine, 150f, 45f, 1f, Envelope.Pluck(0.002f, 0.28f), 0f);
        // Inharmonic partials give the ring of struck steel.
        ReadOnlySpan<float> partials = [410f, 1130f, 1870f, 2650f];
        for (var k = 0; k < partials.Length; k++)
        {
            // Higher partials are weaker and die sooner: the first has level 0.28 and decay 0.45
            // s, the fourth 0.07 and about 0.11 s.
            SoundSynth.AddTone(buf, sr, Waveform.Sine, partials[k], partials[k] * 0.99f, 0.28f / (k + 1),
                Envelope.Pluck(0.001f, 0.45f / (k + 1)), 0f);
        }
        var click = new float[SoundSynth.Samples(0.015f, sr)];
        var noise = new NoiseGenerator(0xC1A7);
        SoundSynth.AddNoise(click, NoiseColor.White, ref noise, 0.6f);
        SoundSynth.ApplyEnvelope(click, sr, Envelope.Pluck(0.0005f, 0.014f), 0f);
        SoundSynth.HighPass(click, sr, 1500f);
        SoundSynth.Mix(buf, click, 1f);
        return Finish(buf, sr, 0.85f);
    }

    public static float[] Explosion(int sr)
    {
        var buf = new float[SoundSynth.Samples(2.6f, sr)];
        var noise = new NoiseGenerator(0xB0B);
        SoundSynth.AddNoise(buf, NoiseColor.White, ref noise, 0.6f);
        SoundSynth.AddNoise(buf, NoiseColor.Brown, ref noise, 1f);
        SoundSynth.SweepFilter(buf, sr, FilterKind.LowPass, 5000f, 140f, 0.8f);
        // Shaping follows the sweep, so the darkening noise also fades out within the 2.6 s. The
        // low thump is added afterwards and keeps its own faster decay, untouched by the filter.
        SoundSynth.ApplyEnvelope(buf, sr, Envelope.Pluck(0.004f, 2.5f), 0f);
        SoundSynth.AddTone(buf, sr, Waveform.Sine, 75f, 28f, 0.9f, Envelope.Pluck(0.003f, 0.9f), 0f);
        return Finish(buf, sr, 0.85f);
    }

    public static float[] PickupChime(int sr)
    {
        var buf = new float[SoundSynth.Samples(0.8f, sr)];
        Bell(buf, sr, 0f, 1318.5f, 0.5f, 0.5f);
        Bell(buf, sr, 0.08f, 1975.5f, 0.45f, 0.6f);
        return Finish(buf, sr, 0.6f);
    }

    public static float[] ObjectiveChime(int sr)
    {
        var buf = new float[SoundSynth.Samples(1.6f, sr)];
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Notes start at 0, 0.12, 0.24 and 0.36 s and overlap; the last, with its 1 s decay, ends
        // near 1.36 s, within the 1.6 s buffer.
        for (var k = 0; k < notes.Length; k++) Bell(buf, sr, 0.12f * k, notes[k], 0.4f, 1.0f);
        return Finish(buf, sr, 0.65f);
    }

    /// <summary>
    /// Adds one struck note to what the buffer already holds, so calls can overlap. The octave
    /// above fades faster than the fundamental, leaving a bright strike and a purer tail.
    /// </summary>
    private static void Bell(float[] buf, int sr, float at, float hz, float amp, float decay)
    {
        // The note runs from its start time to the buffer's end, so the start must lie inside the
        // buffer or the slice throws.
        var span = buf.AsSpan(SoundSynth.Samples(at, sr));
        SoundSynth.AddTone(span, sr, Waveform.Sine, hz, hz, amp, Envelope.Pluck(0.003f, decay), 0f);
        SoundSynth.AddTone(span, sr, Waveform.Sine, hz * 2.0f, hz * 2.0f, amp * 0.25f, Envelope.Pluck(0.002f, decay * 0.4f), 0f);
        SoundSynth.AddTone(span, sr, Waveform.Triangle, hz * 0.5f, hz * 0.5f, amp * 0.15f, Envelope.Pluck(0.01f, decay), 0f);
    }

    public static float[] TypingTick(int sr)
    {
        var buf = new float[SoundSynth.Samples(0.04f, sr)];
        var noise = new NoiseGenerator(0x71C);
        SoundSynth.AddNoise(buf, NoiseColor.White, ref noise, 0.7f);
        SoundSynth.HighPass(buf, sr, 3000f);
        SoundSynth.ApplyEnvelope(buf, sr, Envelope.Pluck(0.0005f, 0.012f), 0f);
        // Added after the 3000 Hz high-pass, which would otherwise weaken this lower tone.
        SoundSynth.AddTone(buf, sr, Waveform.Sine, 2400f, 2000f, 0.4f, Envelope.Pluck(0.0005f, 0.015f), 0f);
        return Finish(buf, sr, 0.5f);
    }

    public static float[] ButtonClick(int sr)
    {
        var buf = new float[SoundSynth.Samples(0.09f, sr)];
        SoundSynth.AddTone(buf, sr, Waveform.Sine, 1500f, 700f, 0.8f, Envelope.Pluck(0.001f, 0.06f), 0f);
        var click = new float[SoundSynth.Samples(0.006f, sr)];
        var noise = new NoiseGenerator(0xB7);
        SoundSynth.AddNoise(click, NoiseColor.White, ref noise, 0.4f);
        SoundSynth.ApplyEnvelope(click, sr, Envelope.Pluck(0.0005f, 0.005f), 0f);
        SoundSynth.Mix(buf, click, 1f);
        return Finish(buf, sr, 0.6f);
    }

    public static float[] DoorHum(int sr)
    {
        const float loopSeconds = 1f;
        var n = SoundSynth.Samples(loopSeconds, sr);
        var steady = new Envelope(0, 0, 1, 0);
        var loop = new float[n];
        // Mains-like harmonics; 60 against 61 Hz beats once a second, a whole cycle per loop.
        SoundSynth.AddNoteLooped(loop, 0, sr, Waveform.Sine, 60.0, 0.5f, steady, loopSeconds);
        SoundSynth.AddNoteLooped(loop, 0, sr, Waveform.Sine, 61.0, 0.2f, steady, loopSeconds);
        SoundSynth.AddNoteLooped(loop, 0, sr, Waveform.Sine, 120.0, 0.3f, steady, loopSeconds);
        SoundSynth.AddNoteLooped(loop, 0, sr, Waveform.Sine, 180.0, 0.2f, steady, loopSeconds);
        SoundSynth.AddNoteLooped(loop, 0, sr, Waveform.Saw, 240.0, 0.06f, steady, loopSeconds);
        var take = new float[n + SoundSynth.Samples(0.2f, sr)];
        var noise = new NoiseGenerator(0x4D);
        SoundSynth.AddNoise(take, NoiseColor.Pink, ref noise, 0.15f);
        Biquad.BandPass(sr, 500f, 0.7f).Process(take);
        // Only the noise needs crossfading; the harmonics have whole-number frequencies and
        // already close on themselves in the 1 s loop.
        SoundSynth.Mix(loop, SoundSynth.CrossfadeLoop(take, n), 1f);
        SoundSynth.Normalize(loop, 0.6f);
        return loop;
    }

    public static float[] Launcher(int sr)
    {
        var buf = new float[SoundSynth.Samples(1.3f, sr)];
        var noise = new NoiseGenerator(0x1A);
        SoundSynth.AddNoise(buf, NoiseColor.White, ref noise, 0.8f);
        SoundSynth.SweepFilter(buf, sr, FilterKind.BandPass, 250f, 3500f, 1.4f);
        // The rush of noise swells for 0.18 s and then falls to silence over 1 s. The two tones
        // below are added after it, so their attack is immediate while the noise is still rising.
        SoundSynth.ApplyEnvelope(buf, sr, new Envelope(0.18f, 1.0f, 0f, 0f), 0f);
        SoundSynth.AddTone(buf, sr, Waveform.Sine, 95f, 40f, 0.7f, Envelope.Pluck(0.002f, 0.25f), 0f);
        SoundSynth.AddTone(buf, sr, Waveform.Sine, 620f, 600f, 0.12f, Envelope.Pluck(0.001f, 0.2f), 0f);
        return Finish(buf, sr, 0.8f);
    }

    /// <summary>Click-free ends and a set peak for a one-shot.</summary>
    private static float[] Finish(float[] buf, int sr, float peak)
    {
        // Fading precedes normalizing so the peak is measured on what remains; the other way
        // round, a loud first millisecond could be faded away and leave the clip below its peak.
        // The buffer is changed in place and the same array returned.
        SoundSynth.FadeEdges(buf, sr, 0.001f, 0.01f);
        SoundSynth.Normalize(buf, peak);
        return buf;
    }
}
