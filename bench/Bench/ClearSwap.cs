/*
 * Opens a raylib window, draws nothing but a black background for a number of frames, and writes
 * one line of timings per frame to a file. Closing the window ends the run early with fewer lines,
 * and the return value serves as the process exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace JovianRescue.Bench;

/// <summary>
/// The floor under every windowed figure: a 1280×720 window that only clears and swaps, unpaced,
/// timed per frame and written in the game's --frame-stats format.
/// </summary>
public static class ClearSwap
{
    public static int Run(int frames, string statsPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "clear and swap");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("clear-swap: no window (is a display available?)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        using var stats = new StreamWriter(statsPath);
        stats.WriteLine("frame update physics drawlist draw total");
        var c = CultureInfo.InvariantCulture;
        for (var i = 1; i <= frames && !Raylib.WindowShouldClose(); i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // Taken before EndDrawing, which swaps the buffers, so the swap counts in total but
            // not in draw.
            var drawn = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndDrawing();
            var total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Update, physics and drawlist have no work here, so their columns hold 0.
            stats.WriteLine(string.Create(c, $"{i} 0 0 0 {drawn:0.000} {total:0.000}"));
        }
        Raylib.CloseWindow();
        return 0;
    }
}
