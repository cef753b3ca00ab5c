/*
 * Stands in for a sound device by writing calls as text lines and handing out voice numbers, which
 * tests compare as exact strings.
 */
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Platform;

namespace JovianRescue.Engine.Tests.Audio;

/// <summary>A backend that writes down every call, so tests can see what reaches the device.</summary>
public sealed class RecordingAudioBackend(bool ready = false) : IAudioBackend
{
    /// <summary>
    /// Numbers start at 1 and are never reused, so a restarted sound shows up as a new voice.
    /// </summary>
    private int nextVoice = 1;
    /// <summary>
    /// A voice leaves only through Stop; even a one-shot clip never ends by itself here.
    /// </summary>
    private readonly HashSet<int> live = new();

    public List<string> Calls { get; } = new();

    public List<string> Loaded { get; } = new();

    public bool IsDeviceReady => ready;

    /// <summary>
    /// Evaluated anew at each enumeration, so a kept result also sees later calls.
    /// </summary>
    public IEnumerable<string> CallsStartingWith(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void Initialize(EngineLog log) => Calls.Add("init");

    public void Load(AudioClip clip) => Loaded.Add(clip.Name);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = nextVoice++;
        live.Add(v);
        // At most three decimals are written: a gain of 0.5012 reads 0.501 and 1 reads 1.
        Calls.Add($"play {clip.Name} #{v} vol={volume:0.###} pitch={pitch:0.###} loop={loop}");
        return v;
    }

    public void Stop(int voice)
    {
        live.Remove(voice);
        Calls.Add($"stop #{voice}");
    }

    public void SetVolume(int voice, float volume) => Calls.Add($"volume #{voice} {volume:0.###}");

    public bool IsPlaying(int voice) => live.Contains(voice);

    public void SetMasterGain(float gain) => Calls.Add($"master {gain:0.###}");

    public void Update(float realDelta) { }
}
