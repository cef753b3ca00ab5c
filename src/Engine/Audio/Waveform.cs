namespace JovianRescue.Engine.Audio;

/// <summary>Shape of an oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
