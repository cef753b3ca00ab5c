using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// What the engine needs from a sound device. Voices are numbered by the backend; 0 means
/// "no voice" (no device, or nothing to play), which the engine treats as a silent voice.
/// Volumes and gains are linear, pitch is a speed factor (1 = as recorded).
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Called once by the host's audio system; opens the device and reports to the log.</summary>
    void Initialize(EngineLog log);

    /// <summary>Makes a clip ready to play (called once per clip before its first voice).</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice of a loaded clip from its beginning; returns its number or 0.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True while the device still plays that voice.</summary>
    bool IsPlaying(int voice);

    /// <summary>The master gain over every voice, linear (1 = unchanged).</summary>
    void SetMasterGain(float gain);

    /// <summary>Once per frame, after the engine's own update, with the real frame length in seconds.</summary>
    void Update(float realDelta);
}
