using System.Diagnostics.Tracing;

namespace JovianRescue.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type while <see cref="On"/>:
/// enough to tell what a frame allocates when the bytes per frame are not zero.
/// </summary>
public sealed class AllocTypes : EventListener
{
    public Dictionary<string, int> Counts { get; } = new();

    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0 || e.Payload![i] is not string name) return;
        lock (Counts) Counts[name] = Counts.GetValueOrDefault(name) + 1;
    }
}
