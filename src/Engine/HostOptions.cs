using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Drawing;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Rendering;

namespace JovianRescue.Engine;

/// <summary>How a host is built: backends, seed, data folder, logging.</summary>
public sealed class HostOptions
{
    /// <summary>Seed of the game's random numbers.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The persistent data folder; null: the user's local application-data folder + "JovianRescue".</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Keep every log line in memory (tests read them).</summary>
    public bool KeepLogLines { get; set; } = true;

    public bool CatchComponentErrors { get; set; }

    /// <summary>Where log lines go from the very first one (the console, a log file).</summary>
    public List<Action<string>> LogSinks { get; } = new();

    /// <summary>Per-installation settings; null: read from the environment.</summary>
    public Platform.PlatformSettings? Settings { get; set; }

    public IAudioBackend? AudioBackend { get; set; }

    /// <summary>
    /// When set, the built-in clips are not synthesized in the background from the host's making
    /// but from <see cref="AudioSystem.StartSynthesis"/> (the window calls it once its first frame
    /// is drawn, so the start is not slowed by it). A clip played before then is made when asked for.
    /// </summary>
    public bool SynthesizeClipsLater { get; set; }

    public IRenderBackend? RenderBackend { get; set; }

    public IInputBackend? InputBackend { get; set; }
}
