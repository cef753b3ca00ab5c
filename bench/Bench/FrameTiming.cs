using System.Diagnostics;
using JovianRescue.Engine;

namespace JovianRescue.Bench;

/// <summary>
/// Whole-frame timing on the headless host: a scene of 500 objects of which 200 carry bodies,
/// run for a warm-up and then measured. Prints the mean and the worst frame.
/// </summary>
public static class FrameTiming
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        var host = new GameHost(new HostOptions { KeepLogLines = false });
        BenchScene.Build(host, objects: 500, bodies: 200);
        host.RunFrames(120);

        var times = new double[frames];
        var sw = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        Console.WriteLine($"frames: {frames}  objects: 500  bodies: 200");
        Console.WriteLine($"mean {times.Average():F3} ms  median {times[frames / 2]:F3} ms  p99 {times[(int)(frames * 0.99)]:F3} ms  worst {times[^1]:F3} ms");
        Console.WriteLine($"allocated {alloc / frames} bytes per frame, gen0 collections {GC.CollectionCount(0) - gcBefore}");
    }
}
