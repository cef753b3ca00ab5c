using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.UserLevels;

namespace JovianRescue.Game.Tests.UserLevels;

/// <summary>
/// A headless game over the repository's content with its own data folder and the player's levels
/// in front of the content and the replays kept, as the program wires it. Deletes the folder when disposed.
/// </summary>
internal sealed class UserLevelHost : IDisposable
{
    private bool disposed;

    public UserLevelHost(IInputBackend? input = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "jr-user-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new GameHost(new HostOptions { DataDirectory = DataDirectory, InputBackend = input, Settings = new PlatformSettings() });
        Library = RepositoryContent.Borrow();
        Host.Scenes.Source = Library;
        UserLevelSource.Install(Host);
        // As the program wires it: runs are kept as replays from the first scene on.
        JovianRescue.Game.Records.Replays.ReplayService.For(Host);
        Host.Scenes.SceneLoadFailed += (name, errors) => Failed.Add((name, errors));
        Store = new UserLevelStore(DataDirectory);
    }

    public GameHost Host { get; }

    public ContentLibrary Library { get; }

    public string DataDirectory { get; }

    public UserLevelStore Store { get; }

    /// <summary>Scenes that could not be entered, with their errors.</summary>
    public List<(string Scene, IReadOnlyList<string> Errors)> Failed { get; } = new();

    public void Enter(string scene)
    {
        if (!Host.Scenes.LoadNow(scene))
            throw new InvalidOperationException(scene + ":\n" + string.Join("\n", Failed.SelectMany(f => f.Errors)) + "\n" + string.Join("\n", Host.Log.Lines.TakeLast(20)));
    }

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Host.Frame();
        }
        return condition();
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Frame();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RepositoryContent.GiveBack(Library);
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
