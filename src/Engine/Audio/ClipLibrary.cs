using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// The clips a host can play, by name. The game's own sounds and music are synthesized on
/// first use (or all at once by <see cref="BuildAll"/>) and shared by every host of the process,
/// since they never change; clips added to one library stay in that library.
/// </summary>
public sealed class ClipLibrary
{
    /// <summary>Sample rate of the synthesized clips, Hz.</summary>
    public const int SampleRate = 44100;

    private static readonly (string Name, bool Loop, Func<int, float[]> Build)[] Recipes =
    [
        ("engineRumble", true, EffectClips.EngineRumble),
        ("thrusterHiss", true, EffectClips.ThrusterHiss),
        ("alarm", true, EffectClips.Alarm),
        ("doorServo", false, EffectClips.DoorServo),
        ("feetServo", false, EffectClips.FeetServo),
        ("magnetClunk", false, EffectClips.MagnetClunk),
        ("explosion", false, EffectClips.Explosion),
        ("pickupChime", false, EffectClips.PickupChime),
        ("objectiveChime", false, EffectClips.ObjectiveChime),
        ("typingTick", false, EffectClips.TypingTick),
        ("buttonClick", false, EffectClips.ButtonClick),
        ("doorHum", true, EffectClips.DoorHum),
        ("launcher", false, EffectClips.Launcher),
        ("musicMenu", true, MusicClips.Menu),
        ("musicLevel", true, MusicClips.Level),
    ];

    private static readonly Dictionary<string, Lazy<AudioClip>> Shared = Recipes.ToDictionary(
        r => r.Name,
        r => new Lazy<AudioClip>(() => AudioClip.Own(r.Name, r.Build(SampleRate), SampleRate, r.Loop), LazyThreadSafetyMode.ExecutionAndPublication),
        StringComparer.Ordinal);

    private readonly ConcurrentDictionary<string, AudioClip> added = new(StringComparer.Ordinal);

    /// <summary>Names of the synthesized clips, in a fixed order.</summary>
    public static IReadOnlyList<string> BuiltInNames { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>Every clip name this library answers to: added ones and the synthesized ones.</summary>
    public IEnumerable<string> Names => BuiltInNames.Union(added.Keys);

    public bool Contains(string name) => added.ContainsKey(name) || Shared.ContainsKey(name);

    /// <summary>Finds a clip by name, synthesizing a built-in one on first use.</summary>
    public bool TryGet(string? name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = null;
        if (string.IsNullOrEmpty(name)) return false;
        if (added.TryGetValue(name, out clip)) return true;
        if (!Shared.TryGetValue(name, out var lazy)) return false;
        clip = lazy.Value;
        return true;
    }

    /// <summary>The clip of that name; throws naming the known clips when there is none.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"No audio clip '{name}'. Known clips: {string.Join(", ", Names)}.");

    /// <summary>Adds or replaces a clip in this library only (tools, tests, other content).</summary>
    public void Add(AudioClip clip) => added[clip.Name] = clip;

    /// <summary>Synthesizes every built-in clip now, on all cores.</summary>
    public void BuildAll() => Parallel.ForEach(Shared.Values, lazy => _ = lazy.Value);

    private static int building;

    /// <summary>
    /// Starts synthesizing every built-in clip in the background, once per process: the first
    /// frames go on meanwhile, and a clip asked for before it is done waits only for itself.
    /// </summary>
    public static void StartBuilding()
    {
        if (Interlocked.Exchange(ref building, 1) != 0) return;
        _ = Task.Run(() => Parallel.ForEach(Shared.Values, lazy => _ = lazy.Value));
    }

    /// <summary>False for a built-in clip that is still being synthesized (or not begun); true otherwise.</summary>
    public bool IsReady(string? name) =>
        string.IsNullOrEmpty(name) || added.ContainsKey(name) || !Shared.TryGetValue(name, out var lazy) || lazy.IsValueCreated;

    /// <summary>Synthesizes a built-in clip afresh, bypassing the shared copy (benchmarks, checks).</summary>
    public static AudioClip Synthesize(string name)
    {
        foreach (var r in Recipes)
        {
            if (r.Name == name) return AudioClip.Own(r.Name, r.Build(SampleRate), SampleRate, r.Loop);
        }
        throw new KeyNotFoundException($"No built-in audio clip '{name}'. Known clips: {string.Join(", ", BuiltInNames)}.");
    }
}
