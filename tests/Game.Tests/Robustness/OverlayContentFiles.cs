/*
 * Lays replaced texts over another content source: Read and Version look in the replacements first
 * and fall back to the source, while Names comes from the source alone.
 */
using JovianRescue.Engine.Content;

namespace JovianRescue.Game.Tests.Robustness;

/// <summary>The repository's content with some files replaced in memory (a mutated template).</summary>
internal sealed class OverlayContentFiles : IContentFiles
{
    private readonly IContentFiles under;
    private readonly Dictionary<(ContentKind, string), string> replaced = new();
    private int version;

    public OverlayContentFiles(IContentFiles under) => this.under = under;

    public void Replace(ContentKind kind, string name, string text)
    {
        replaced[(kind, name)] = text;
        version++;
    }

    /// <summary>
    /// The counter keeps its value, so a text put in place later gets a version that no earlier one
    /// had.
    /// </summary>
    public void Restore() => replaced.Clear();

    public string? Read(ContentKind kind, string name) => replaced.TryGetValue((kind, name), out var t) ? t : under.Read(kind, name);

    public object? Version(ContentKind kind, string name) =>
        replaced.ContainsKey((kind, name)) ? ("overlay", version) : under.Version(kind, name);

    public IReadOnlyList<string> Names(ContentKind kind) => under.Names(kind);
}
