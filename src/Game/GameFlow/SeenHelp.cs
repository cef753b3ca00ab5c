using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The level helps the player has already been shown, in this play or any before, kept with the
/// settings in settings.json: a level opens with its help only the first time it is played (the
/// pause menu's help buttons open it at any time). A watched run sees the helps as its own player
/// had seen them, for its scene only, and leaves the player's list alone.
/// </summary>
public sealed class SeenHelp
{
    private ISceneHost? host;
    private SortedSet<string>? watched;

    /// <summary>The running game's list.</summary>
    public static SeenHelp Of(ISceneHost host)
    {
        var seen = host.Shared<SeenHelp>();
        if (seen.host is null)
        {
            seen.host = host;
            // A watched run's list lasts for its scene: whatever is built next goes by the player's.
            host.Scenes.SceneBuilding += _ => seen.watched = null;
        }
        return seen;
    }

    /// <summary>Whether the help that <paramref name="help"/> (its button's message) opens has been shown before.</summary>
    public bool Before(string help) => Names.Contains(help);

    /// <summary>Notes that the help <paramref name="help"/> has been shown; the player's list is written at once.</summary>
    public void Saw(string help)
    {
        if (watched is not null)
        {
            watched.Add(help);
            return;
        }
        var settings = SettingsService.For(host!);
        if (settings.Current.helpsSeen.Contains(help) || settings.Current.helpsSeen.Count >= PlayerSettings.MaxHelpsSeen) return;
        settings.Remember(s => s.helpsSeen.Add(help));
    }

    /// <summary>The helps shown before, in name order.</summary>
    public IReadOnlyList<string> All => Names.ToList();

    /// <summary>The scene now built is a watched run that had seen <paramref name="helps"/>.</summary>
    public void Watching(IEnumerable<string> helps) => watched = new SortedSet<string>(helps, StringComparer.Ordinal);

    private SortedSet<string> Names => watched ?? SettingsService.For(host!).Current.helpsSeen;
}
