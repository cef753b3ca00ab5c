using System.Diagnostics;
using System.Globalization;
using JovianRescue.Engine.Drawing;

namespace JovianRescue.Bench;

/// <summary>
/// Windowed frames: each scene runs in the game's own window (under Xvfb when it is installed),
/// unpaced, played by its recorded flight when it has one, with --frame-stats; an empty
/// clear-and-swap window is measured in the same run as the floor. Prints min, median and p95.
/// </summary>
public static class WindowFrames
{
    public sealed record Column(double Min, double Median, double P95);

    public sealed record Result(string Scene, int Frames, Column Total, Column Draw, Column DrawList, Column Update, Column Physics);

    /// <summary>Frames at the start of a run left out of the figures (start-up, first uploads, JIT).</summary>
    public const int WarmupFrames = 120;

    public static string GameProject => Path.Combine(RepositoryPaths.Root, "src", "JovianRescue", "JovianRescue.csproj");

    public static string GameExecutable => Path.Combine(RepositoryPaths.Root, "src", "JovianRescue", "bin", "Release", "net10.0", "JovianRescue");

    /// <summary>Builds the game in Release, so the figures are of the code as it stands.</summary>
    public static void BuildGame()
    {
        var build = Process.Start(new ProcessStartInfo("dotnet", new[] { "build", "-c", "Release", "-v", "q", "-nologo", GameProject }) { RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("the game did not build");
    }

    public static List<Result> Measure(IReadOnlyList<string> scenes, int frames)
    {
        var results = new List<Result>();
        var work = Path.Combine(Path.GetTempPath(), "jr-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var floor = Path.Combine(work, "clear-swap.txt");
            Launch(Environment.ProcessPath!, new[] { "clear-swap", (frames + WarmupFrames).ToString(CultureInfo.InvariantCulture), floor });
            results.Add(Read("clear+swap", floor));
            foreach (var scene in scenes)
            {
                var stats = Path.Combine(work, scene + ".txt");
                var args = new List<string> { "--scene", scene, "--frames", (frames + WarmupFrames).ToString(CultureInfo.InvariantCulture), "--unpaced", "--frame-stats", stats, "--data-dir", Path.Combine(work, "data-" + scene) };
                var script = Path.Combine(RepositoryPaths.LevelScripts, scene + ".input");
                if (File.Exists(script)) args.AddRange(new[] { "--input", script });
                Launch(GameExecutable, args);
                results.Add(Read(scene, stats));
            }
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
        return results;
    }

    public static void Print(IEnumerable<Result> results)
    {
        Console.WriteLine($"{"windowed, unpaced",-18} {"frames",6}  {"total min",9} {"median",7} {"p95",7}   {"draw",6} {"list",6} {"update",6} {"physics",7}  (ms; draw, list, update, physics: medians)");
        foreach (var r in results)
            Console.WriteLine($"{r.Scene,-18} {r.Frames,6}  {r.Total.Min,9:F2} {r.Total.Median,7:F2} {r.Total.P95,7:F2}   {r.Draw.Median,6:F2} {r.DrawList.Median,6:F2} {r.Update.Median,6:F2} {r.Physics.Median,7:F2}");
    }

    // A fresh Xvfb can lose the race with the window opening (the program then finds no display): try three times.
    private static void Launch(string program, IReadOnlyList<string> args)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                LaunchOnce(program, args);
                return;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                Thread.Sleep(1000);
            }
        }
    }

    private static void LaunchOnce(string program, IReadOnlyList<string> args)
    {
        var info = UnderDisplay(program, args);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({p.ExitCode}):\n{errors.Result}\n{output.Result.Split('\n').TakeLast(10).Aggregate("", (a, b) => a + b + "\n")}");
    }

    // A fresh 1280×720×24 Xvfb per run when xvfb-run is there, as the figures of record are taken; the desktop's display otherwise.
    internal static ProcessStartInfo UnderDisplay(string program, IReadOnlyList<string> args)
    {
        if (!OnPath("xvfb-run")) return new ProcessStartInfo(program, args);
        var all = new List<string> { "-a", "-s", "-screen 0 1280x720x24", program };
        all.AddRange(args);
        return new ProcessStartInfo("xvfb-run", all);
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    private static Result Read(string scene, string statsPath)
    {
        var rows = File.ReadAllLines(statsPath).Skip(1 + WarmupFrames)
            .Select(l => l.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        if (rows.Count == 0) throw new InvalidOperationException($"{scene}: no frames after the warm-up in {statsPath}");
        Column Of(int i)
        {
            var v = rows.Select(r => r[i]).OrderBy(x => x).ToArray();
            return new Column(v[0], v[v.Length / 2], v[Math.Min(v.Length - 1, (int)(v.Length * 0.95))]);
        }
        return new Result(scene, rows.Count, Of(5), Of(4), Of(3), Of(1), Of(2));
    }
}
