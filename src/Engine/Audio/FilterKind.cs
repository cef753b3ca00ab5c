namespace JovianRescue.Engine.Audio;

/// <summary>Which band a filter keeps.</summary>
public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
