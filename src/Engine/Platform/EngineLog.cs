namespace JovianRescue.Engine.Platform;

/// <summary>
/// The debug log: plain one-line texts from the game, and engine lines carrying a subsystem tag
/// ("SCENE: …"). Lines go to every attached sink; tests keep them in memory.
/// </summary>
public sealed class EngineLog
{
    private readonly List<Action<string>> sinks = new();
    private readonly List<string>? kept;

    public EngineLog(bool keepLines = false) => kept = keepLines ? new List<string>() : null;

    /// <summary>Lines written so far, when the log keeps them (tests).</summary>
    public IReadOnlyList<string> Lines => kept ?? (IReadOnlyList<string>)Array.Empty<string>();

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    /// <summary>Writes one game debug line exactly as given.</summary>
    public void Write(string line)
    {
        kept?.Add(line);
        foreach (var s in sinks) s(line);
    }

    /// <summary>
    /// Writes one engine line with its subsystem tag: "TAG: message". The message often quotes
    /// scene data (object paths, method names), so its control characters are escaped: no file
    /// can split an engine line or send the terminal an escape sequence.
    /// </summary>
    public void Engine(string tag, string message) => Write(tag + ": " + PrintableText.Escape(message));

    public void ClearKept() => kept?.Clear();
}
