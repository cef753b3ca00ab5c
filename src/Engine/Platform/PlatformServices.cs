namespace JovianRescue.Engine.Platform;

/// <summary>The persistent data folder, screenshots and the system browser.</summary>
public sealed class PlatformServices
{
    private readonly EngineLog log;

    internal PlatformServices(EngineLog log, string? dataDirectory, PlatformSettings settings)
    {
        this.log = log;
        Settings = settings;
        DataDirectory = dataDirectory ?? DefaultDataDirectory();
    }

    /// <summary>The persistent data folder of the game (created on first use by whoever writes).</summary>
    public string DataDirectory { get; }

    /// <summary>Addresses and folders that differ per installation (report endpoint, social page).</summary>
    public PlatformSettings Settings { get; }

    private DataFolderLock? folderLock;
    private bool? ownsFolder;

    /// <summary>
    /// Claims the data folder for this run (once; later calls give the same answer). False when
    /// another run of the game holds it: this one must then leave the player's files alone. A
    /// folder that cannot hold a lock at all counts as ours; writing there fails on its own.
    /// </summary>
    public bool ClaimDataFolder()
    {
        if (ownsFolder is { } known) return known;
        try
        {
            folderLock = DataFolderLock.TryAcquire(DataDirectory);
            ownsFolder = folderLock is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ownsFolder = true;
        }
        return ownsFolder.Value;
    }

    /// <summary>True once <see cref="ClaimDataFolder"/> found the folder held by another run.</summary>
    public bool DataFolderHeldElsewhere => ownsFolder == false;

    /// <summary>Lets go of the data folder, as the end of the program would (tests that play a restart).</summary>
    public void ReleaseDataFolder()
    {
        folderLock?.Dispose();
        folderLock = null;
        ownsFolder = null;
    }

    /// <summary>Where web addresses open; tests put a recorder here.</summary>
    public IBrowser Browser { get; set; } = new SystemBrowser();

    /// <summary>
    /// Opens an http or https address in the system browser. Anything else (a file path, another
    /// scheme, a malformed text) is refused with one log line, so scene data cannot launch programs.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Engine("PLATFORM", $"refused to open '{address}': only http and https addresses open");
            return false;
        }
        var opened = Browser.Open(uri);
        if (!opened) log.Engine("PLATFORM", $"could not open '{uri.AbsoluteUri}' in a browser");
        return opened;
    }

    /// <summary>The user's local application-data folder followed by "JovianRescue".</summary>
    public static string DefaultDataDirectory() =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "JovianRescue");
}
