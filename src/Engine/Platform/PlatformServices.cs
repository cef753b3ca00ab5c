namespace JovianRescue.Engine.Platform;

/// <summary>The persistent data folder, screenshots and the system browser.</summary>
public sealed class PlatformServices
{
    internal PlatformServices(GameHost host, string? dataDirectory)
    {
        Host = host;
        DataDirectory = dataDirectory ?? DefaultDataDirectory();
    }

    public GameHost Host { get; }

    /// <summary>The persistent data folder of the game (created on first use by whoever writes).</summary>
    public string DataDirectory { get; }

    /// <summary>The user's local application-data folder followed by "JovianRescue".</summary>
    public static string DefaultDataDirectory() =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "JovianRescue");
}
