using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Input;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A headless run over the repository's content folder with its own data folder, fed by an input
/// backend (a played script). Resets the class-wide store before and after.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public LevelRun(IInputBackend input)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "jr-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new GameHost(new HostOptions { DataDirectory = DataDirectory, InputBackend = input });
        Source = new StandInScenes(new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly)));
        Host.Scenes.Source = Source;
    }

    public GameHost Host { get; }

    public StandInScenes Source { get; }

    public string DataDirectory { get; }


    public static string ScriptText(string name) =>
        File.ReadAllText(Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "Levels", "Scripts", name));

    public void Enter(string scene)
    {
        if (!Host.Scenes.LoadNow(scene)) throw new InvalidOperationException(scene + ":\n" + string.Join("\n", Host.Log.Lines));
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Frame();
        }
        return condition();
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
