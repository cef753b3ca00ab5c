namespace JovianRescue.Engine.Content;

/// <summary>Collects the errors of one load, each once, in the order found.</summary>
internal sealed class ContentErrors
{
    private readonly List<string> list = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public IReadOnlyList<string> List => list;

    public int Count => list.Count;

    /// <summary>"[File.scene.json] $.objects[0].name: message"</summary>
    public void Add(string file, string jsonPath, string message) => AddLine($"[{file}] {jsonPath}: {message}");

    public void AddLine(string line)
    {
        // Names and values come from the file: a control character in one must not reach a terminal or split the line.
        line = Platform.PrintableText.Escape(line);
        if (seen.Add(line)) list.Add(line);
    }

    public void AddRange(IEnumerable<string> lines)
    {
        foreach (var l in lines) AddLine(l);
    }
}
