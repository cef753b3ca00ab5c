/*
 * Runs the bench's separate measurements one after another and prints each as a Markdown table or
 * a line on the console. Headless level frames come first, then scene reloads, then start-up and
 * the windowed frames, which need the game built beforehand. Nothing is kept between sections:
 * each row is printed as soon as its result arrives, and an exception from a measurement ends the
 * run with the earlier rows already printed.
 */
using JovianRescue.Engine.Drawing;

namespace JovianRescue.Bench;

/// <summary>
/// The bench of record: every figure docs/performance.md keeps, printed as one table: headless
/// frames per level against the physics library's own stepping, bytes per frame, scene reloads
/// against the bare JSON parse, start-up, and the windowed frames beside an empty clear-and-swap.
/// </summary>
public static class RecordTable
{
    /// <summary>
    /// Also the scenes the levels command plays when none are named on its command line.
    /// </summary>
    public static readonly string[] Levels =
    {
        "LvlE010", "LvlE020", "LvlE030", "LvlE040", "LvlE050", "LvlE060",
        "LvlG010", "LvlG020", "LvlG030", "LvlG040", "LvlG050", "LvlG060",
        "LvlI010", "LvlI020", "LvlI030", "LvlI040", "LvlI050", "LvlI060",
    };

    public static readonly string[] ReloadScenes = { "LvlE010", "LvlE060", "LvlG030", "LvlG060", "LvlI020", "LvlI050", "Menu" };

    public static readonly string[] WindowScenes = { "LvlE010", "LvlG030", "LvlI020" };

    /// <summary>
    /// The frame count reaches the windowed table only; the headless levels keep the defaults of
    /// LevelFrames.Measure, 300 warm-up and 600 timed frames.
    /// </summary>
    public static void Run(int windowFrames)
    {
        Console.WriteLine($"Jovian Rescue bench of record, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} logical CPUs, {Environment.OSVersion}, .NET {Environment.Version}");
        Console.WriteLine($"load average at start: {LoadAverage()}");
        Console.WriteLine();

        // One throwaway pass so the first level does not pay for the JIT.
        LevelFrames.Measure(Levels[0], warmup: 60, frames: 60);
        Console.WriteLine("| level | flown by | bodies / fixtures / joints | headless ms/frame (median, p95) | real time × | Aether step in the frame, ms | frame ÷ step | bare Aether copy, ms | bytes/frame | bare Aether bytes/step |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var scene in Levels)
        {
            var r = LevelFrames.Measure(scene);
            // Real time × is one 60 Hz frame over the median, so 0.5 ms prints 33. Frame ÷ step
            // divides by the step timed inside the engine's frame, not by the bare copy's.
            Console.WriteLine($"| {r.Scene} | {r.Flight} | {r.Bodies} / {r.Fixtures} / {r.Joints} | {r.MedianMs:F3}, {r.P95Ms:F3} | {r.RealTimeFactor:F0} | {r.WorldStepMs:F3} | {r.AgainstWorldStep:F1} | {r.RawStepMs:F3} | {r.BytesPerFrame:F0} | {r.RawBytesPerStep:F0} |");
        }
        Console.WriteLine();

        // The result is dropped: this pass takes the first-run costs that the first row would
        // otherwise carry.
        SceneReload.Measure("SandboxLander");
        Console.WriteLine("| scene | cold load, ms | reload, ms | JSON parse of the scene file, ms | reload ÷ parse | templates placed | JSON parse with them, ms | reload ÷ that parse | physics build at the first step, ms | reload and physics build ÷ parse |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var scene in ReloadScenes)
        {
            var r = SceneReload.Measure(scene);
            Console.WriteLine($"| {r.Scene} | {r.ColdMs:F1} | {r.ReloadMs:F2} | {r.ParseMs:F2} | {r.AgainstParse:F1} | {r.Templates} | {r.WholeParseMs:F2} | {r.AgainstWholeParse:F1} | {r.PhysicsMs:F2} | {r.WithPhysicsAgainstParse:F1} |");
        }
        Console.WriteLine();

        // Must come before the start-up and windowed measurements.
        WindowFrames.BuildGame();
        var start = StartupTimes.Measure();
        Console.WriteLine($"start to first windowed frame: {start.FirstFrameMs:F0} ms, fastest of {start.Runs} ({start.Phases})");
        Console.WriteLine();

        Console.WriteLine("| windowed, unpaced | frames | total ms min / median / p95 | draw | draw list | update | physics |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var r in WindowFrames.Measure(WindowScenes, windowFrames))
            Console.WriteLine($"| {r.Scene} | {r.Frames} | {r.Total.Min:F2} / {r.Total.Median:F2} / {r.Total.P95:F2} | {r.Draw.Median:F2} | {r.DrawList.Median:F2} | {r.Update.Median:F2} | {r.Physics.Median:F2} |");
        Console.WriteLine();
        Console.WriteLine($"load average at the end: {LoadAverage()}");
    }

    private static string LoadAverage()
    {
        try
        {
            // The first three fields are the averages over 1, 5 and 15 minutes; the process counts
            // after them are left out.
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            // A system without /proc ends here too, since the missing file or directory exceptions
            // derive from IOException, and the table still prints.
            return "unknown";
        }
    }
}
