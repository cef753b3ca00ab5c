using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Settings;

/// <summary>
/// The assists in force for one running game, from the settings: a slower game and unlimited
/// fuel. An attempt flown with any of them on still completes and earns its stars, but sets no
/// best time. Read by the level manager (game speed) and the vehicles' fuel burn.
/// </summary>
public sealed class Assists
{
    public const int MinGameSpeed = 50;
    public const int MaxGameSpeed = 100;

    /// <summary>Game speed in whole percent, 50–100.</summary>
    public int GameSpeed { get; internal set; } = MaxGameSpeed;

    /// <summary>The vehicles burn no fuel.</summary>
    public bool UnlimitedFuel { get; internal set; }

    /// <summary>Any assist is on.</summary>
    public bool Any => GameSpeed < MaxGameSpeed || UnlimitedFuel;

    /// <summary>The time scale of unpaused play.</summary>
    public float TimeScale => GameSpeed / 100f;

    /// <summary>The assists of this host (none until the settings say otherwise).</summary>
    public static Assists Of(ISceneHost host) => host.Shared<Assists>();

    /// <summary>The running host's assists; none outside a host.</summary>
    public static Assists? Current => GameHost.Current?.Shared<Assists>();
}
