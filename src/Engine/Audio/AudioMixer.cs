namespace JovianRescue.Engine.Audio;

/// <summary>
/// The mixer's exposed parameters, in decibels. "Master" scales everything the host plays:
/// 0 dB is full volume, −80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The master volume parameter's name.</summary>
    public const string Master = "Master";

    /// <summary>At or below this level a parameter is silent.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>The loudest a parameter may be set, +20 dB (ten times the gain).</summary>
    public const float MaxDecibels = 20f;

    private float masterDecibels;
    private float volume = 1f, musicVolume = 1f, effectsVolume = 1f;

    /// <summary>The player's overall volume, linear 0..1, on top of "Master" (which the fader dims).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamp01(value);
    }

    /// <summary>The player's music volume, linear 0..1: scales every source playing a music clip.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Clamp01(value);
    }

    /// <summary>The player's effects volume, linear 0..1: scales every other source.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Clamp01(value);
    }

    /// <summary>True for the clips the volumes count as music: those registered as music.</summary>
    public static bool IsMusic(string clip) => ClipLibrary.IsMusic(clip);

    /// <summary>What the player's volumes make of a source's own volume.</summary>
    public float Scale(string clip, float sourceVolume) => sourceVolume * (IsMusic(clip) ? musicVolume : effectsVolume);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Raised when a parameter's value changes.</summary>
    internal event Action? Changed;

    /// <summary>The master volume as a linear gain (0..10): "Master" times the player's <see cref="Volume"/>.</summary>
    public float MasterGain => DecibelsToGain(masterDecibels) * volume;

    /// <summary>
    /// Sets an exposed parameter in decibels, clamped to −80..+20. Returns false, changing
    /// nothing, for an unknown name or a value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name != Master || float.IsNaN(decibels)) return false;
        var v = Math.Clamp(decibels, SilentDecibels, MaxDecibels);
        if (v == masterDecibels) return true;
        masterDecibels = v;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        decibels = name == Master ? masterDecibels : 0f;
        return name == Master;
    }

    /// <summary>Decibels to linear gain: 0 dB → 1, −6 dB → about 0.5, −80 dB or less → 0.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);

    /// <summary>Linear gain to decibels; 0 (or less) → −80.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? SilentDecibels : Math.Clamp(20f * MathF.Log10(gain), SilentDecibels, MaxDecibels);
}
