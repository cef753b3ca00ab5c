using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.PlayerFiles;

/// <summary>
/// Whether a recorded run is being watched in a host: while one is, nothing the player owns is
/// written (progress, settings, records, replays). The replay playback says when it starts and
/// ends; whatever writes the player's files asks here, and needs to know nothing of replays.
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>True from the moment the watched run's scene is built until it is left.</summary>
    public bool Watching { get; internal set; }

    /// <summary>The host's one watch.</summary>
    public static ReplayWatch For(ISceneHost host) => host.Shared<ReplayWatch>();

    /// <summary>True while a replay is being watched in <paramref name="host"/> (none is without a host).</summary>
    public static bool IsOn(ISceneHost? host) => host is not null && For(host).Watching;
}
