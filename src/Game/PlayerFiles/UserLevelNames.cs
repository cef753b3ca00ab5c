using JovianRescue.Engine.Content;

namespace JovianRescue.Game.PlayerFiles;

/// <summary>
/// Scene names of the player's levels. A level file levels/NAME.level.json plays as the scene
/// "User.NAME"; the editor's test play is the scene "EditorTestPlay". Neither is a campaign level,
/// so neither touches the campaign's progress.
/// </summary>
public static class UserLevelNames
{
    public const string Prefix = "User.";
    public const string FileSuffix = ".level.json";
    public const string Folder = "levels";
    public const string TestPlayScene = "EditorTestPlay";
    public const string EditorScene = "Editor";
    public const string MenuScene = "Menu";

    /// <summary>The longest file name (without the suffix) a level may have.</summary>
    public const int MaxStemLength = 60;

    /// <summary>Whether <paramref name="stem"/> may name a level file: a plain file name, nothing that reaches another folder.</summary>
    public static bool IsValidStem(string stem) => stem.Length <= MaxStemLength && ContentFileNames.IsValidName(stem);

    public static string SceneOf(string stem) => Prefix + stem;

    /// <summary>The file name of a scene "User.NAME", or null when the name is no player's level.</summary>
    public static string? StemOf(string scene) =>
        scene.StartsWith(Prefix, StringComparison.Ordinal) && IsValidStem(scene[Prefix.Length..]) ? scene[Prefix.Length..] : null;

    public static bool IsUserLevel(string scene) => StemOf(scene) is not null;

    /// <summary>A player's level or the editor's test play: played like a level, never recorded as campaign progress.</summary>
    public static bool IsPlayerMade(string scene) => scene == TestPlayScene || IsUserLevel(scene);

    /// <summary>Where leaving a scene goes: back into the editor from a test play, the menu otherwise.</summary>
    public static string ExitScene(string scene) => scene == TestPlayScene ? EditorScene : MenuScene;

    /// <summary>A file name for a new level called <paramref name="title"/>: its letters and digits, lower case, words joined by '-'.</summary>
    public static string StemFor(string title)
    {
        var chars = new List<char>();
        foreach (var ch in title.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(ch)) chars.Add(ch);
            else if (chars.Count > 0 && chars[^1] != '-') chars.Add('-');
        }
        var stem = new string(chars.ToArray()).Trim('-');
        if (stem.Length > 40) stem = stem[..40].Trim('-');
        return stem.Length == 0 ? "level" : stem;
    }
}
