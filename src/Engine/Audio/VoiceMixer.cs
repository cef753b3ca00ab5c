using System.Runtime.CompilerServices;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// A software mixer for device backends: voices of clips at a volume and pitch, looping
/// sample-exact (the last sample runs into the first), summed under a master gain into a mono
/// output buffer. Calls are safe from the game thread while a device thread renders.
/// </summary>
public sealed class VoiceMixer
{
    private readonly object gate = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<Voice> active = new();
    private int nextId = 1;
    private float masterTarget = 1f;
    private float master = 1f;

    public VoiceMixer(int outputRate = ClipLibrary.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 1);
        OutputRate = outputRate;
    }

    /// <summary>Samples per second of the output.</summary>
    public int OutputRate { get; }

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get { lock (gate) return active.Count; }
    }

    /// <summary>Linear master gain over every voice; changes ramp over one buffer, so fades do not crackle.</summary>
    public float MasterGain
    {
        get { lock (gate) return masterTarget; }
        set { lock (gate) masterTarget = Sanitize(value, 10f); }
    }

    /// <summary>Starts a voice from the clip's beginning; returns its number (never 0).</summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        lock (gate)
        {
            var id = nextId++;
            if (nextId == int.MaxValue) nextId = 1;
            var v = new Voice(id, clip, Sanitize(volume, 1f), float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.1f, 4f), loop);
            voices[id] = v;
            active.Add(v);
            return id;
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            if (!voices.Remove(voice, out var v)) return;
            active.Remove(v);
        }
    }

    public void StopAll()
    {
        lock (gate)
        {
            voices.Clear();
            active.Clear();
        }
    }

    /// <summary>Sets a voice's volume 0..1; it ramps there over the next buffer.</summary>
    public void SetVolume(int voice, float volume)
    {
        lock (gate)
        {
            if (voices.TryGetValue(voice, out var v)) v.Target = Sanitize(volume, 1f);
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (gate) return voices.ContainsKey(voice);
    }

    /// <summary>Fills <paramref name="output"/> with the next mono samples of every voice.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        if (output.Length == 0) return;
        lock (gate)
        {
            for (var i = active.Count - 1; i >= 0; i--)
            {
                var v = active[i];
                if (!Mix(v, output))
                {
                    active.RemoveAt(i);
                    voices.Remove(v.Id);
                }
            }
            var g = master;
            var dg = (masterTarget - master) / output.Length;
            for (var i = 0; i < output.Length; i++)
            {
                output[i] = SoftLimit(output[i] * g);
                g += dg;
            }
            master = masterTarget;
        }
    }

    /// <summary>Adds one voice into the buffer; false once a one-shot has run out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Mix(Voice v, Span<float> output)
    {
        var data = v.Clip.Data;
        var n = data.Length;
        if (n == 0) return false;
        var step = v.Pitch * v.Clip.SampleRate / OutputRate;
        var pos = v.Position;
        var gain = v.Gain;
        var dg = (v.Target - v.Gain) / output.Length;
        for (var i = 0; i < output.Length; i++)
        {
            if (pos >= n)
            {
                if (!v.Loop)
                {
                    v.Position = pos;
                    return false;
                }
                pos -= n * Math.Floor(pos / n);
            }
            var k = (int)pos;
            var frac = (float)(pos - k);
            var a = data[k];
            // Interpolating past the end reads the first sample of a loop, silence after a one-shot.
            var b = k + 1 < n ? data[k + 1] : v.Loop ? data[0] : 0f;
            output[i] += (a + (b - a) * frac) * gain;
            gain += dg;
            pos += step;
        }
        v.Position = pos;
        v.Gain = v.Target;
        return true;
    }

    // Several loud sounds at once stay clean: untouched below 0.8, bent smoothly towards 1 above.
    private static float SoftLimit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        var bent = 0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f);
        return x < 0 ? -bent : bent;
    }

    private static float Sanitize(float v, float max) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, max);

    private sealed class Voice(int id, AudioClip clip, float volume, float pitch, bool loop)
    {
        public int Id { get; } = id;
        public AudioClip Clip { get; } = clip;
        public float Pitch { get; } = pitch;
        public bool Loop { get; } = loop;
        public double Position { get; set; }
        public float Gain { get; set; } = volume;
        public float Target { get; set; } = volume;
    }
}
