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

    /// <summary>Raised when a parameter's value changes.</summary>
    internal event Action? Changed;

    /// <summary>The master volume as a linear gain (0..10).</summary>
    public float MasterGain => DecibelsToGain(masterDecibels);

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
