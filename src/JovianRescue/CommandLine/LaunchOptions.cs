namespace JovianRescue.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? Scene { get; set; }
    public string? ContentRoot { get; set; }
    public string? DataDirectory { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? InputFile { get; set; }
    /// <summary>Fly the start scene's route with the route pilot.</summary>
    public bool Pilot { get; set; }
    public int Seed { get; set; } = 1;
    public List<string> Trace { get; } = new();
    public string? Screenshot { get; set; }
    public string? ReportUrl { get; set; }
    public string? SocialUrl { get; set; }
    public string? ScreenshotFolder { get; set; }
    public string? Record { get; set; }

    /// <summary>A run written by --record to play in its own scene with its own seed.</summary>
    public string? Replay { get; set; }
    /// <summary>Write the final mix to this WAV file.</summary>
    public string? AudioOut { get; set; }
    /// <summary>Where each frame's times go, one line a frame.</summary>
    public string? FrameStats { get; set; }
    /// <summary>No vsync, no frame-rate cap, fixed 1/60 s frames.</summary>
    public bool Unpaced { get; set; }
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    public string? WriteIcon { get; set; }
}
