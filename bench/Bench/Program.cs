using BenchmarkDotNet.Running;

namespace JovianRescue.Bench;

/// <summary>
/// Benchmarks. `dotnet run -c Release --project bench/Bench -- --filter *` runs them all;
/// `dotnet run -c Release --project bench/Bench -- frames` runs the headless whole-frame timing;
/// `-- levels [--alloc-types] [SCENE …]` plays levels headless and prints ms and bytes per frame.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "levels")
        {
            var types = args.Contains("--alloc-types");
            var named = args.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
            var scenes = named.Length > 0 ? named : new[] { "LvlE010", "LvlE060", "LvlG030", "LvlI020" };
            foreach (var s in scenes)
            {
                var r = LevelFrames.Measure(s, allocationTypes: types);
                Console.WriteLine($"{r.Scene,-10} bodies {r.Bodies,4} fixtures {r.Fixtures,5} joints {r.Joints,3}  median {r.MedianMs,7:F3} ms  p95 {r.P95Ms,7:F3} ms  x{r.RealTimeFactor,6:F0} real time  raw Aether {r.RawStepMs,7:F3} ms ({r.AgainstRaw:F2}x)  {r.BytesPerFrame,8:F0} B/frame");
            }
            return;
        }
        if (args.Length > 0 && args[0] == "frames")
        {
            FrameTiming.Run(args.Skip(1).ToArray());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
