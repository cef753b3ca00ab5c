/*
 * Checks the repository's content twice over: once with the library's own validation, and once by
 * loading each scene into a host and running a frame, which also exercises the components' code.
 * Both tests read the same folder through a registry built over the game's assembly.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Content;

// Entering scenes runs the game's hooks, which may elect the class-wide store.
[ParallelCases]
public class AllContentLoads
{

    private static ContentLibrary Library() =>
        new(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));

    [Fact]
    public void Every_scene_and_template_in_the_repository_passes_the_checks()
    {
        var library = Library();
        Assert.True(Directory.Exists(RepositoryFolders.Content), "no content folder at " + RepositoryFolders.Content);
        var errors = library.ValidateAll();
        Assert.True(errors.Count == 0, $"{errors.Count} content error(s):\n" + string.Join("\n", errors));
    }

    [Fact]
    public void Every_scene_in_the_repository_is_entered_and_runs_a_frame()
    {
        var library = Library();
        var data = Directory.CreateTempSubdirectory("jr-content-").FullName;
        try
        {
            foreach (var scene in library.SceneNames)
            {
                // A new host for each scene keeps one scene's objects out of the next. They share
                // one data folder, which the finally block removes even when an assertion stops
                // the loop.
                var host = new GameHost(new HostOptions { DataDirectory = data });
                host.Scenes.Source = library;
                Assert.True(host.Scenes.LoadNow(scene), $"{scene}:\n" + string.Join("\n", host.Log.Lines));
                Assert.Equal(scene, host.Scenes.ActiveSceneName);
                host.RunFrames(1);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
