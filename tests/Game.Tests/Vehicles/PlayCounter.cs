/*
 * Tallies started clips by name without making a sound, so a test can ask Count how often one was
 * played; IsPlaying answers true for every voice, whether or not it was stopped.
 */
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Game.Tests.Vehicles;

/// <summary>A silent sound device that counts how often each clip was started.</summary>
internal sealed class PlayCounter : IAudioBackend
{
    private int nextVoice;

    public Dictionary<string, int> Plays { get; } = new();

    public int Count(string clip) => Plays.TryGetValue(clip, out var n) ? n : 0;

    public bool IsDeviceReady => true;

    public void Initialize(EngineLog log) { }

    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Plays[clip.Name] = Count(clip.Name) + 1;
        // Voice numbers start at 1, and starting the same clip again gives a new one.
        return ++nextVoice;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => true;

    public void SetMasterGain(float gain) { }

    public void Update(float realDelta) { }
}
