namespace JovianRescue.Engine.Audio;

/// <summary>
/// An attack–decay–sustain–release gain curve. Times are seconds; <see cref="Sustain"/> is a
/// level 0..1. Decay and release fall on a squared curve, which sounds closer to a natural
/// fade than a straight line.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: rises in <paramref name="attack"/> s and dies away over <paramref name="decay"/> s.</summary>
    public static Envelope Pluck(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Seconds the sound lasts when the note is held for <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => Sustain > 0f ? hold + Release : MathF.Max(hold, Attack + Decay) + Release;

    /// <summary>Gain at <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float Gain(float t, float hold)
    {
        if (t < 0f) return 0f;
        // A struck sound with no sustain rings out its decay even when the hold is shorter.
        if (Sustain <= 0f) hold = MathF.Max(hold, Attack + Decay);
        var level = Held(MathF.Min(t, hold));
        if (t <= hold) return level;
        if (Release <= 0f) return 0f;
        var x = (t - hold) / Release;
        if (x >= 1f) return 0f;
        var k = 1f - x;
        return level * k * k;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay)
        {
            var k = 1f - t / Decay;
            return Sustain + (1f - Sustain) * k * k;
        }
        return Sustain;
    }
}
