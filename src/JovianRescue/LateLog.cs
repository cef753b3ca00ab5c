using JovianRescue.Engine.Platform;

namespace JovianRescue;

/// <summary>
/// A log for what starts before the host's log exists (the window opens while the host is made):
/// its lines are kept until <see cref="Connect"/>, then passed on, and every later line goes straight through.
/// </summary>
internal sealed class LateLog
{
    private readonly object gate = new();
    private List<string>? early = new();
    private EngineLog? target;

    public LateLog()
    {
        Log = new EngineLog();
        Log.AddSink(Write);
    }

    /// <summary>The log to hand out now.</summary>
    public EngineLog Log { get; }

    /// <summary>Passes the kept lines to <paramref name="log"/>, in order, and every later one.</summary>
    public void Connect(EngineLog log)
    {
        List<string> kept;
        lock (gate)
        {
            kept = early ?? new List<string>();
            early = null;
            target = log;
        }
        foreach (var line in kept) log.Write(line);
    }

    private void Write(string line)
    {
        EngineLog? to;
        lock (gate)
        {
            to = target;
            if (to is null)
            {
                early!.Add(line);
                return;
            }
        }
        to.Write(line);
    }
}
