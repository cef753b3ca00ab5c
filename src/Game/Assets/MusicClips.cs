using JovianRescue.Engine.Audio;

namespace JovianRescue.Game.Assets;

/// <summary>
/// The two music loops, composed in code: slow pads, a bell arpeggio with echoes, a soft bass and,
/// in the level loop, a sparse glassy lead. Notes are rendered into a loop buffer that wraps, and
/// the echo and room run around the loop, so the end flows into the start with no seam.
/// </summary>
public static class MusicClips
{
    /// <summary>A chord held for a number of bars: bass note and pad notes (MIDI numbers).</summary>
    private readonly record struct Chord(int Bass, int[] Pad, int Bars);

    /// <summary>A lead note: bar, beat, MIDI note, length in beats.</summary>
    private readonly record struct Lead(int Bar, float Beat, int Note, float Beats);

    /// <summary>D major, 90 beats a minute, twelve bars (32 s): D – Bm – G – Em – Asus – A7.</summary>
    public static float[] Menu(int sr)
    {
        Chord[] chords =
        [
            new(50, [54, 57, 61, 64], 2),
            new(47, [54, 57, 62, 64], 2),
            new(43, [59, 62, 66, 69], 2),
            new(40, [55, 59, 62, 66], 2),
            new(45, [57, 62, 64, 69], 2),
            new(45, [57, 61, 64, 67], 2),
        ];
        int[] arp = [0, 1, 2, 3, 4, 3, 2, 1];
        return Render(sr, 90f, chords, arp, eighthsPerBeat: 2, lead: [], arpLevel: 0.16f, seed: 0x3E11);
    }

    /// <summary>A minor, 80 beats a minute, ten bars (30 s): Am9 – Fmaj9 – C – G6 – Em9.</summary>
    public static float[] Level(int sr)
    {
        Chord[] chords =
        [
            new(45, [60, 64, 67, 71], 2),
            new(41, [57, 60, 64, 67], 2),
            new(48, [55, 59, 64, 67], 2),
            new(43, [55, 59, 62, 64], 2),
            new(40, [55, 59, 62, 66], 2),
        ];
        int[] arp = [0, 2, 1, 3, 2, 4, 3, 1];
        Lead[] lead =
        [
            new(0, 0, 76, 4), new(1, 2, 74, 2),
            new(2, 0, 72, 4), new(3, 2, 69, 2),
            new(4, 0, 71, 3), new(4, 3, 72, 1), new(5, 0, 74, 4),
            new(6, 0, 74, 2), new(6, 2, 71, 2), new(7, 0, 67, 4),
            new(8, 0, 71, 6),
        ];
        return Render(sr, 80f, chords, arp, eighthsPerBeat: 2, lead, arpLevel: 0.12f, seed: 0x1E7E);
    }

    private static float[] Render(int outputRate, float bpm, Chord[] chords, int[] arp, int eighthsPerBeat, Lead[] lead,
        float arpLevel, uint seed)
    {
        // Nothing in the music reaches above 5 kHz, so it is played at half the output rate and
        // doubled at the end: the same sound for half the start-up time.
        var sr = outputRate / 2;
        var beat = 60f / bpm;
        var bar = beat * 4f;
        var bars = chords.Sum(c => c.Bars);
        var n = SoundSynth.Samples(bars * bar, sr);
        var pads = new float[n];
        var bells = new float[n];
        var low = new float[n];
        var glass = new float[n];
        var humanize = new NoiseGenerator(seed);

        var padEnv = new Envelope(1.4f, 0.5f, 0.8f, 1.8f);
        var arpEnv = Envelope.Pluck(0.004f, 1.1f);
        var bassEnv = new Envelope(0.04f, 0.5f, 0.6f, 0.6f);
        var leadEnv = new Envelope(0.35f, 0.6f, 0.7f, 1.4f);
        var step = beat / eighthsPerBeat;

        var barAt = 0;
        foreach (var chord in chords)
        {
            var start = barAt * bar;
            var length = chord.Bars * bar;
            foreach (var note in chord.Pad)
            {
                // Two triangles a few cents apart give the pad its slow shimmer.
                Note(pads, sr, start, Waveform.Triangle, Hz(note, +5), 0.07f, padEnv, length);
                Note(pads, sr, start, Waveform.Triangle, Hz(note, -5), 0.07f, padEnv, length);
            }
            for (var b = 0; b < chord.Bars; b++)
            {
                var at = start + b * bar;
                Note(low, sr, at, Waveform.Sine, Hz(chord.Bass, 0), 0.30f, bassEnv, bar * 0.5f);
                Note(low, sr, at + bar * 0.5f, Waveform.Sine, Hz(chord.Bass, 0), 0.20f, bassEnv, bar * 0.4f);
            }
            var tones = chord.Pad.Append(chord.Pad[0] + 12).Select(t => t + 12).ToArray();
            var steps = (int)MathF.Round(length / step);
            for (var s = 0; s < steps; s++)
            {
                var note = tones[arp[s % arp.Length] % tones.Length];
                // Each bar breathes: the last two steps rest; small level changes keep it from sounding mechanical.
                if (s % 8 >= 6 && s % 16 >= 8) continue;
                var level = arpLevel * (s % 4 == 0 ? 1f : 0.75f) * (0.9f + 0.1f * humanize.White());
                Note(bells, sr, start + s * step, Waveform.Sine, Hz(note, 0), level, arpEnv, 0f);
                Note(bells, sr, start + s * step, Waveform.Sine, Hz(note + 12, 0), level * 0.18f, Envelope.Pluck(0.002f, 0.35f), 0f);
            }
            barAt += chord.Bars;
        }
        foreach (var l in lead)
        {
            var at = l.Bar * bar + l.Beat * beat;
            Note(glass, sr, at, Waveform.Sine, Hz(l.Note, 0), 0.11f, leadEnv, l.Beats * beat);
            Note(glass, sr, at, Waveform.Triangle, Hz(l.Note, 7), 0.03f, leadEnv, l.Beats * beat);
        }

        LoopEffects.LowPass(pads, sr, 1500f);
        LoopEffects.LowPass(low, sr, 380f);
        var echoSend = new float[n];
        SoundSynth.Mix(echoSend, bells, 1f);
        SoundSynth.Mix(echoSend, glass, 0.6f);
        var echo = LoopEffects.Echo(echoSend, SoundSynth.Samples(beat * 0.75f, sr), 0.42f, 0.35f);
        var roomSend = new float[n];
        SoundSynth.Mix(roomSend, pads, 0.6f);
        SoundSynth.Mix(roomSend, bells, 1f);
        SoundSynth.Mix(roomSend, glass, 1f);
        var room = LoopEffects.Reverb(roomSend, sr, 0.84f, 0.4f);

        var mix = new float[n];
        SoundSynth.Mix(mix, pads, 1f);
        SoundSynth.Mix(mix, low, 1f);
        SoundSynth.Mix(mix, bells, 1f);
        SoundSynth.Mix(mix, glass, 1f);
        SoundSynth.Mix(mix, echo, 0.45f);
        SoundSynth.Mix(mix, room, 0.5f);
        // No low rumble below the bass and no DC: a clean floor for the effects on top.
        LoopEffects.HighPass(mix, sr, 30f);
        var output = LoopEffects.Upsample2(mix);
        SoundSynth.Normalize(output, 0.7f);
        return output;
    }

    private static void Note(float[] loop, int sr, float at, Waveform shape, double hz, float amp, Envelope env, float hold) =>
        SoundSynth.AddNoteLooped(loop, SoundSynth.Samples(at, sr), sr, shape, hz, amp, env, hold);

    /// <summary>Frequency of a MIDI note, detuned by some cents.</summary>
    private static double Hz(int midi, float cents) => 440.0 * Math.Pow(2.0, (midi - 69 + cents / 100.0) / 12.0);
}
