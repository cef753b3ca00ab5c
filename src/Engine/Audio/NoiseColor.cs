namespace JovianRescue.Engine.Audio;

/// <summary>Spectrum of a noise source: white (flat), pink (−3 dB/octave), brown (−6 dB/octave).</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
