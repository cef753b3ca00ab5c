namespace JovianRescue.Engine.Content;

/// <summary>
/// Scene digests (<see cref="ContentDigest"/>) worked out once and kept while none of the files a
/// scene is built from has changed (their <see cref="IContentFiles.Version"/>): a menu asking for
/// every level's digest reads no file twice.
/// </summary>
public sealed class ContentDigestCache
{
    private sealed record Entry(IContentFiles Files, List<(ContentKind Kind, string Name, object? Version)> Read, string? Digest);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The digest of <paramref name="sceneName"/> as its files are now; null when its file cannot be read.</summary>
    public string? Of(IContentFiles files, string sceneName)
    {
        if (entries.TryGetValue(sceneName, out var e) && ReferenceEquals(e.Files, files)
            && e.Read.All(f => Equals(files.Version(f.Kind, f.Name), f.Version)))
            return e.Digest;
        var templates = new List<string>();
        var versions = new List<(ContentKind, string, object?)> { (ContentKind.Scene, sceneName, files.Version(ContentKind.Scene, sceneName)) };
        var digest = ContentDigest.Of(files, sceneName, templates);
        foreach (var t in templates) versions.Add((ContentKind.Template, t, files.Version(ContentKind.Template, t)));
        // A file without a version (memory in tests) cannot say it changed: such digests are not kept.
        if (versions.All(v => v.Item3 is not null)) entries[sceneName] = new Entry(files, versions, digest);
        return digest;
    }
}
