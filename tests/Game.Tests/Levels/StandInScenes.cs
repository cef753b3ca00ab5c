using JovianRescue.Engine.Content;
using JovianRescue.Engine.Scenes;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// The repository's content, plus an empty stand-in for any scene it does not have yet, so a run
/// can follow the game into a level that is still being built and see which one it asked for.
/// </summary>
internal sealed class StandInScenes : ISceneSource
{
    private readonly ContentLibrary library;

    public StandInScenes(ContentLibrary library) => this.library = library;

    public List<string> StandIns { get; } = new();

    public IPreparedScene? Prepare(string sceneName, out IReadOnlyList<string> errors)
    {
        if (library.SceneNames.Contains(sceneName)) return library.Prepare(sceneName, out errors);
        StandIns.Add(sceneName);
        return library.PrepareFromText(sceneName, "{ \"objects\": [] }", out errors);
    }

    public SceneObject? InstantiateTemplate(SceneManager scenes, string templateName, SceneObject? parent, out IReadOnlyList<string> errors) =>
        library.InstantiateTemplate(scenes, templateName, parent, out errors);
}
