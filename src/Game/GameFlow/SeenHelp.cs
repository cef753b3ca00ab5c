using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.GameFlow;

/// <summary>
/// The level helps the player has already been shown, in this play or any before, kept with the
/// settings in settings.json as "SCENE/HELP" ("LvlE010/BtnHelpLander"): a level opens with its help
/// only the first time it is played (the pause menu's help buttons open it at any time), and a
/// later level that brings the same help back shows it on its own first play. A watched run sees
/// the helps as its own player had seen them, for its scene only, and leaves the player's list alone.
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

    /// <summary>Whether this scene has shown the help that <paramref name="help"/> (its button's message) opens before.</summary>
    public bool Before(string help) => Names.Contains(Key(help));

    /// <summary>Notes that this scene has shown the help <paramref name="help"/>; the player's list is written at once.</summary>
    public void Saw(string help)
    {
        var key = Key(help);
        if (watched is not null)
        {
            watched.Add(key);
            return;
        }
        var settings = SettingsService.For(host!);
        // A full list keeps what it has: a help past it shows each time, which loses nothing.
        if (settings.Current.helpsSeen.Contains(key) || settings.Current.helpsSeen.Count >= PlayerSettings.MaxHelpsSeen) return;
        settings.Remember(s => s.helpsSeen.Add(key));
    }

    /// <summary>The helps shown before, in name order.</summary>
    public IReadOnlyList<string> All => Names.ToList();

    /// <summary>The scene now built is a watched run that had seen <paramref name="helps"/>.</summary>
    public void Watching(IEnumerable<string> helps) => watched = new SortedSet<string>(helps, StringComparer.Ordinal);

    private string Key(string help) => host!.Scenes.ActiveSceneName + "/" + help;

    private SortedSet<string> Names => watched ?? SettingsService.For(host!).Current.helpsSeen;
}
