namespace JovianRescue.Engine.Audio;

/// <summary>Silent backend for tests and headless runs.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
}
