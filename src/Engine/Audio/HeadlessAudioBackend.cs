using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Audio;

/// <summary>Silent backend for tests and headless runs: no device, every voice is silent.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public bool IsDeviceReady => false;

    public void Initialize(EngineLog log) { }

    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => false;

    public void SetMasterGain(float gain) { }

    public void Update(float realDelta) { }
}
