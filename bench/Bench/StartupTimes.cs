using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace JovianRescue.Bench;

/// <summary>
/// Start to first drawn frame of the game in its window (under Xvfb when installed): the game logs
/// the time and its phases with its first frame; this runs it a few times and keeps the fastest.
/// </summary>
public static partial class StartupTimes
{
    public sealed record Result(double FirstFrameMs, string Phases, int Runs);

    public static Result Measure(int runs = 5)
    {
        var best = double.MaxValue;
        var phases = "";
        var done = 0;
        for (var i = 0; i < runs * 3 && done < runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "jr-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                var info = WindowFrames.UnderDisplay(WindowFrames.GameExecutable, new[] { "--frames", "3", "--data-dir", data });
                info.RedirectStandardOutput = true;
                info.RedirectStandardError = true;
                using var p = Process.Start(info)!;
                var output = p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                var m = FirstFrame().Match(output);
                if (p.ExitCode != 0 || !m.Success) continue; // a fresh Xvfb can lose the race with the window
                done++;
                var ms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                if (ms < best)
                {
                    best = ms;
                    phases = m.Groups[2].Value;
                }
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { }
            }
        }
        if (done == 0) throw new InvalidOperationException("the game never drew a first frame");
        return new Result(best, phases, done);
    }

    [GeneratedRegex(@"first frame drawn (\d+) ms after start \((.*)\)")]
    private static partial Regex FirstFrame();
}
