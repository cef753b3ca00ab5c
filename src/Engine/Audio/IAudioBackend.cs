namespace JovianRescue.Engine.Audio;

/// <summary>Plays sound for the engine's audio system.</summary>
public interface IAudioBackend
{
}
