/*
 * Gives GameLauncher.CreateHost the platform settings for its new host, overriding three of them
 * from the launch options.
 */
using JovianRescue.CommandLine;
using JovianRescue.Engine.Platform;

namespace JovianRescue;

/// <summary>Per-installation settings: the environment first, the command line on top.</summary>
internal static class GameSettings
{
    public static PlatformSettings From(LaunchOptions options)
    {
        var settings = PlatformSettings.FromEnvironment();
        // A null option leaves the value from FromEnvironment in place; any non-null one replaces
        // it unchecked.
        if (options.ReportUrl is { } url) settings.ReportUrl = url;
        if (options.SocialUrl is { } social) settings.SocialUrl = social;
        if (options.ScreenshotFolder is { } folder) settings.ScreenshotFolder = folder;
        return settings;
    }
}
