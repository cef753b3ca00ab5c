using BenchmarkDotNet.Running;

namespace JovianRescue.Bench;

/// <summary>
/// Benchmarks. `dotnet run -c Release --project bench/Bench -- --filter *` runs them all;
/// `dotnet run -c Release --project bench/Bench -- frames` runs the headless whole-frame timing;
/// `-- levels [--alloc-types] [--contacts] [--perf-fifo PATH] [--frames N] [SCENE …]` plays levels headless and prints ms and bytes per frame
/// (with what a frame allocates, which contacts the physics library tests every step, and a profiler
/// told to sample the timed frames only);
/// `-- reload [--repeats N] SCENE …` times cold loads and reloads (median of N, 15 by default) against the bare JSON parse;
/// `-- record [--frames N]` prints the whole table of record (docs/performance.md);
/// `-- window [--frames N] [SCENE …]` times the scenes in the game's window (under Xvfb when it is
/// installed), unpaced, beside an empty clear-and-swap window.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "record")
        {
            var frames = args.Length > 2 && args[1] == "--frames" ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600;
            RecordTable.Run(frames);
            return;
        }
        if (args.Length > 0 && args[0] == "clear-swap")
        {
            Environment.ExitCode = ClearSwap.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2]);
            return;
        }
        if (args.Length > 0 && args[0] == "window")
        {
            var frames = 600;
            var scenes = new List<string>();
            for (var i = 1; i < args.Length; i++)
            {
                if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                else scenes.Add(args[i]);
            }
            if (scenes.Count == 0) scenes.AddRange(new[] { "LvlE010", "LvlG030", "LvlI020" });
            WindowFrames.BuildGame();
            WindowFrames.Print(WindowFrames.Measure(scenes, frames));
            return;
        }
        if (args.Length > 0 && args[0] == "reload")
        {
            var repeats = 15;
            var at = Array.IndexOf(args, "--repeats");
            if (at > 0 && at + 1 < args.Length) repeats = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
            // A warm-up first, as the table of record has: the first scene of a fresh process would
            // otherwise pay for the code's first runs and the collector sizing its heap.
            SceneReload.Measure("SandboxLander", 3);
            foreach (var s in args.Skip(1).Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && args[i] != "--repeats"))
            {
                var r = SceneReload.Measure(s, repeats);
                Console.WriteLine($"{r.Scene,-10} cold {r.ColdMs,7:F1} ms  reload {r.ReloadMs,7:F2} ms  parse {r.ParseMs,6:F2} ms ({r.AgainstParse:F1}x)  with its {r.Templates} templates {r.WholeParseMs,6:F2} ms ({r.AgainstWholeParse:F1}x)  physics build {r.PhysicsMs,6:F2} ms (reload with it {r.WithPhysicsAgainstParse:F1}x the parse)");
            }
            return;
        }
        if (args.Length > 0 && args[0] == "levels")
        {
            var types = args.Contains("--alloc-types");
            var contacts = args.Contains("--contacts");
            var fifoAt = Array.IndexOf(args, "--perf-fifo");
            var perfFifo = fifoAt > 0 && fifoAt + 1 < args.Length ? args[fifoAt + 1] : null;
            var timed = 600;
            var at = Array.IndexOf(args, "--frames");
            if (at > 0 && at + 1 < args.Length) timed = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
            var named = args.Skip(1).Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && args[i] != "--frames" && args[i] != "--perf-fifo").ToArray();
            var scenes = named.Length > 0 ? named : RecordTable.Levels;
            foreach (var s in scenes)
            {
                var r = LevelFrames.Measure(s, frames: timed, allocationTypes: types, contacts: contacts, perfFifo: perfFifo);
                Console.WriteLine($"{r.Scene,-10} {r.Flight,-15} bodies {r.Bodies,4} fixtures {r.Fixtures,5} joints {r.Joints,3}  median {r.MedianMs,7:F3} ms  p95 {r.P95Ms,7:F3} ms  x{r.RealTimeFactor,6:F0} real time  Aether step {r.WorldStepMs,7:F3} ms ({r.AgainstWorldStep:F1}x)  bare copy {r.RawStepMs,7:F3} ms ({r.AgainstRaw:F1}x)  {r.BytesPerFrame,8:F0} B/frame (bare Aether {r.RawBytesPerStep:F0} B/step)");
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
