using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.PlayerFiles;

namespace JovianRescue.Game.UserLevels;

/// <summary>
/// The scene source of a running game, with the player's levels added: "User.NAME" is built from
/// levels/NAME.level.json, and "EditorTestPlay" from the level open in the editor. Every other
/// scene, and every template, comes from the content as before. A player's level that is refused
/// or has a problem is never entered: the errors come back as a scene's would. The editor, when it
/// starts, says where its level is (<see cref="TestPlayLevel"/>).
/// </summary>
public sealed class UserLevelSource : ISceneSource
{
    private readonly GameHost host;

    public UserLevelSource(ContentLibrary library, GameHost host)
    {
        Library = library;
        this.host = host;
    }

    public ContentLibrary Library { get; }

    /// <summary>The level open in the editor, which a test play is made from; null while none is open.</summary>
    public Func<LevelDocument?> TestPlayLevel { get; set; } = () => null;

    /// <summary>Puts the player's levels in front of the host's content library (once).</summary>
    public static void Install(GameHost host)
    {
        if (host.Scenes.Source is ContentLibrary library) host.Scenes.Source = new UserLevelSource(library, host);
    }

    public IPreparedScene? Prepare(string sceneName, out IReadOnlyList<string> errors)
    {
        LevelDocument? doc;
        string file;
        if (sceneName == UserLevelNames.TestPlayScene)
        {
            file = "the editor's level";
            doc = TestPlayLevel();
            if (doc is null)
            {
                errors = new[] { $"[{file}] no level is open in the editor" };
                return null;
            }
        }
        else if (UserLevelNames.StemOf(sceneName) is { } stem)
        {
            var entry = new UserLevelStore(host.Platform.DataDirectory).Entry(stem);
            file = entry.FileName;
            if (!entry.Playable)
            {
                errors = new[] { $"[{file}] refused: {entry.Problem}" };
                return null;
            }
            doc = entry.Level!;
        }
        else return Library.Prepare(sceneName, out errors);

        var problems = LevelProblems.Check(doc);
        if (problems.Count > 0)
        {
            errors = problems.Select(p => $"[{file}] {p}").ToArray();
            return null;
        }
        return Library.PrepareFromText(sceneName, LevelSceneBuilder.Build(doc, testPlay: sceneName == UserLevelNames.TestPlayScene), out errors);
    }

    public SceneObject? InstantiateTemplate(SceneManager scenes, string templateName, SceneObject? parent, out IReadOnlyList<string> errors) =>
        Library.InstantiateTemplate(scenes, templateName, parent, out errors);
}
