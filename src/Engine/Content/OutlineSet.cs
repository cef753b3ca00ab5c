using System.Numerics;

namespace JovianRescue.Engine.Content;

/// <summary>
/// The named outlines of one file (a scene, or a template and only that template): point lists
/// written once and used by any number of point-list fields of the same file.
/// </summary>
internal sealed class OutlineSet
{
    public static readonly OutlineSet Empty = new();

    private readonly Dictionary<string, Vector2[]> outlines = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => outlines.Keys;

    public int Count => outlines.Count;

    public void Add(string name, Vector2[] points) => outlines[name] = points;

    public bool TryGet(string name, out Vector2[] points) => outlines.TryGetValue(name, out points!);
}
