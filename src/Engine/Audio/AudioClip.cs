namespace JovianRescue.Engine.Audio;

/// <summary>A named mono sound: float samples in −1..1 at a sample rate (Hz).</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>A clip from a copy of <paramref name="samples"/>.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate, bool isLoop)
        : this(samples.ToArray(), name, sampleRate, isLoop)
    {
    }

    // Takes ownership of the array: only for samples nobody else holds (the synthesizer's output).
    private AudioClip(float[] samples, string name, int sampleRate, bool isLoop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        IsLoop = isLoop;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Built to repeat seamlessly: its last sample flows into its first.</summary>
    public bool IsLoop { get; }

    public ReadOnlySpan<float> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    internal float[] Data => samples;

    /// <summary>A clip over an array nobody else keeps, without copying it.</summary>
    internal static AudioClip Own(string name, float[] samples, int sampleRate, bool isLoop) => new(samples, name, sampleRate, isLoop);

    public override string ToString() => $"{Name} ({Length:0.###} s{(IsLoop ? ", loop" : "")})";
}
