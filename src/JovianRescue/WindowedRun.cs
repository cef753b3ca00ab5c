using JovianRescue.CommandLine;
using JovianRescue.Headless;

namespace JovianRescue;

/// <summary>The game in a native window.</summary>
internal static class WindowedRun
{
    public static int Run(LaunchOptions options, string contentRoot, string dataDirectory, ScriptedInput? script, GameLauncher launcher)
    {
        _ = options; _ = contentRoot; _ = dataDirectory; _ = script; _ = launcher;
        Console.Error.WriteLine("JovianRescue: the window is not wired in yet; use --headless");
        return 1;
    }
}
