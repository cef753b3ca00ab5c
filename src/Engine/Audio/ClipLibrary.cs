using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace JovianRescue.Engine.Audio;

/// <summary>
/// The clips a host can play, by name. The game registers its synthesized sounds and music once
/// per process (<see cref="Register"/>); they are synthesized on first use (or all at once by
/// <see cref="BuildAll"/>) and shared by every host of the process, since they never change.
/// Clips added to one library stay in that library.
/// </summary>
public sealed class ClipLibrary
{
    /// <summary>Sample rate of the synthesized clips, Hz.</summary>
    public const int SampleRate = 44100;

    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<string, (ClipRecipe Recipe, Lazy<AudioClip> Clip)> Shared = new(StringComparer.Ordinal);
    private static string[] registered = [];

    /// <summary>
    /// Makes these synthesized clips playable in every host of the process. Registering the same
    /// recipe again does nothing; another recipe under a name already taken is an error.
    /// </summary>
    public static void Register(IEnumerable<ClipRecipe> recipes)
    {
        lock (Gate)
        {
            var names = new List<string>(registered);
            foreach (var r in recipes)
            {
                ArgumentException.ThrowIfNullOrEmpty(r.Name);
                if (Shared.TryGetValue(r.Name, out var known))
                {
                    if (known.Recipe.Loop == r.Loop && known.Recipe.IsMusic == r.IsMusic && known.Recipe.Build.Method == r.Build.Method) continue;
                    throw new InvalidOperationException($"The audio clip '{r.Name}' is registered twice with different recipes.");
                }
                var recipe = r;
                Shared[r.Name] = (r, new Lazy<AudioClip>(() => Synthesize(recipe), LazyThreadSafetyMode.ExecutionAndPublication));
                names.Add(r.Name);
                if (building != 0) _ = Task.Run(() => _ = Shared[recipe.Name].Clip.Value);
            }
            registered = names.ToArray();
        }
    }

    /// <summary>True for a registered clip that the player's music volume scales.</summary>
    public static bool IsMusic(string? name) => name is not null && Shared.TryGetValue(name, out var r) && r.Recipe.IsMusic;

    private readonly ConcurrentDictionary<string, AudioClip> added = new(StringComparer.Ordinal);

    // Clips synthesized in code for this library only, made like the built-in ones: on first use,
    // or in the background once the host starts synthesis (StartBuildingOwn).
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> own = new(StringComparer.Ordinal);
    private int buildingOwn;

    /// <summary>Names of the registered synthesized clips, in the order they were registered.</summary>
    public static IReadOnlyList<string> BuiltInNames => registered;

    /// <summary>Every clip name this library answers to: added ones and the synthesized ones.</summary>
    public IEnumerable<string> Names => BuiltInNames.Union(own.Keys).Union(added.Keys);

    public bool Contains(string name) => added.ContainsKey(name) || own.ContainsKey(name) || Shared.ContainsKey(name);

    /// <summary>Finds a clip by name, synthesizing a built-in one on first use.</summary>
    public bool TryGet(string? name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = null;
        if (string.IsNullOrEmpty(name)) return false;
        if (added.TryGetValue(name, out clip)) return true;
        if (own.TryGetValue(name, out var mine))
        {
            clip = mine.Value;
            return true;
        }
        if (!Shared.TryGetValue(name, out var shared)) return false;
        clip = shared.Clip.Value;
        return true;
    }

    /// <summary>The clip of that name; throws naming the known clips when there is none.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"No audio clip '{name}'. Known clips: {string.Join(", ", Names)}.");

    /// <summary>Adds or replaces a clip in this library only (tools, tests, other content).</summary>
    public void Add(AudioClip clip) => added[clip.Name] = clip;

    /// <summary>
    /// Adds a clip synthesized in code to this library only. Like a built-in clip it is not ready
    /// until synthesized: on first use, or in the background once the host has started synthesis.
    /// The effects volume scales it (the music volume only reaches registered music).
    /// </summary>
    public void Add(ClipRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(recipe.Name);
        var clip = new Lazy<AudioClip>(() => Synthesize(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
        own[recipe.Name] = clip;
        if (Volatile.Read(ref buildingOwn) != 0) _ = Task.Run(() => _ = clip.Value);
    }

    /// <summary>Starts synthesizing this library's own recipes in the background (see <see cref="Add(ClipRecipe)"/>); later ones start as they are added.</summary>
    internal void StartBuildingOwn()
    {
        if (Interlocked.Exchange(ref buildingOwn, 1) != 0) return;
        foreach (var clip in own.Values) _ = Task.Run(() => _ = clip.Value);
    }

    /// <summary>Synthesizes every built-in clip now, on all cores.</summary>
    public void BuildAll() => Parallel.ForEach(Shared.Values, shared => _ = shared.Clip.Value);

    private static int building;

    /// <summary>
    /// Starts synthesizing every built-in clip in the background, once per process: the first
    /// frames go on meanwhile, and a clip asked for before it is done waits only for itself.
    /// </summary>
    public static void StartBuilding()
    {
        if (Interlocked.Exchange(ref building, 1) != 0) return;
        _ = Task.Run(() => Parallel.ForEach(Shared.Values, shared => _ = shared.Clip.Value));
    }

    /// <summary>False for a built-in clip that is still being synthesized (or not begun); true otherwise.</summary>
    public bool IsReady(string? name)
    {
        if (string.IsNullOrEmpty(name) || added.ContainsKey(name)) return true;
        if (own.TryGetValue(name, out var mine)) return mine.IsValueCreated;
        return !Shared.TryGetValue(name, out var shared) || shared.Clip.IsValueCreated;
    }

    /// <summary>Synthesizes a registered clip afresh, bypassing the shared copy (benchmarks, checks).</summary>
    public static AudioClip Synthesize(string name) =>
        Shared.TryGetValue(name, out var shared)
            ? Synthesize(shared.Recipe)
            : throw new KeyNotFoundException($"No built-in audio clip '{name}'. Known clips: {string.Join(", ", BuiltInNames)}.");

    private static AudioClip Synthesize(ClipRecipe r) => AudioClip.Own(r.Name, r.Build(SampleRate), SampleRate, r.Loop);
}
