using JovianRescue.Engine.Scenes;

namespace JovianRescue.Engine.Content;

/// <summary>
/// The asset names scene content may use, by kind, as the game registered them. A kind nobody
/// registered is not checked (the engine knows no assets of its own).
/// </summary>
public sealed class AssetNames
{
    private readonly Dictionary<AssetKind, SortedSet<string>> byKind = new();

    /// <summary>Adds names of a kind.</summary>
    public void Add(AssetKind kind, IEnumerable<string> names)
    {
        if (!byKind.TryGetValue(kind, out var set)) byKind[kind] = set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var n in names) set.Add(n);
    }

    /// <summary>Whether names of this kind are checked at all.</summary>
    public bool IsChecked(AssetKind kind) => byKind.ContainsKey(kind);

    /// <summary>The registered names of a kind, sorted.</summary>
    public IReadOnlyCollection<string> Names(AssetKind kind) =>
        byKind.TryGetValue(kind, out var set) ? set : Array.Empty<string>();

    /// <summary>True for "", for a registered name, and for any name of a kind nobody registered.</summary>
    public bool Accepts(AssetKind kind, string name) =>
        name.Length == 0 || !byKind.TryGetValue(kind, out var set) || set.Contains(name);
}
