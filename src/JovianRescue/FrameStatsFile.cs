using System.Globalization;
using JovianRescue.Engine.Time;

namespace JovianRescue;

/// <summary>
/// --frame-stats: a header naming the columns, then one line per frame, space-separated: the
/// frame number, then milliseconds of update, physics, draw-list building, drawing before the
/// buffer swap, and last the whole frame (with the swap and any pacing wait).
/// </summary>
internal sealed class FrameStatsFile : IDisposable
{
    public const string Header = "frame update physics drawlist draw total";

    private readonly StreamWriter writer;

    public FrameStatsFile(string path)
    {
        writer = new StreamWriter(path, append: false) { AutoFlush = false };
        writer.WriteLine(Header);
    }

    /// <summary>One frame's line; <paramref name="drawList"/> and <paramref name="draw"/> are 0 without a window.</summary>
    public void Write(long frame, FrameTimes times, double drawList, double draw, double total)
    {
        // Formatted into a stack buffer: measuring a frame must not add allocations to it.
        Span<char> buffer = stackalloc char[32];
        frame.TryFormat(buffer, out var n, provider: CultureInfo.InvariantCulture);
        writer.Write(buffer[..n]);
        Column(buffer, times.Update);
        Column(buffer, times.Physics);
        Column(buffer, drawList);
        Column(buffer, draw);
        Column(buffer, total);
        writer.WriteLine();
    }

    private void Column(Span<char> buffer, double ms)
    {
        writer.Write(' ');
        ms.TryFormat(buffer, out var n, "0.000", CultureInfo.InvariantCulture);
        writer.Write(buffer[..n]);
    }

    public void Dispose() => writer.Dispose();
}
