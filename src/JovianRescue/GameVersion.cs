using JovianRescue.Engine.Platform;

namespace JovianRescue;

/// <summary>The game's name and version, as the program prints it.</summary>
public static class GameVersion
{
    /// <summary>"0.9.0".</summary>
    public static string Text => BuildInfo.Version;

    /// <summary>"Jovian Rescue 0.9.0".</summary>
    public static string Title => "Jovian Rescue " + Text;
}
