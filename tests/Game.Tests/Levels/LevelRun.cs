using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Platform;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A headless run over the repository's content folder with its own data folder, fed by an input
/// backend (a played script or a pilot); the class-wide store is its host's own. A scene the
/// content lacks is not papered over: the load fails, the run stays where it is, and
/// <see cref="MissingScenes"/> names it.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private readonly ContentLibrary library;
    private readonly bool ownsData;
    private bool disposed;

    /// <param name="dataDirectory">A data folder to play in, as the next start of the game on it does (the caller deletes it); a new one of its own when null.</param>
    public LevelRun(IInputBackend? input, int seed = 1, string? dataDirectory = null)
    {
        ownsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "jr-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        // No installation settings from the environment (no report address): a run reaches nothing past this machine.
        Host = new GameHost(new HostOptions { DataDirectory = DataDirectory, InputBackend = input, Seed = seed, Settings = new PlatformSettings() });
        library = RepositoryContent.Borrow();
        Host.Scenes.Source = library;
        Host.Scenes.SceneLoadFailed += (name, _) => MissingScenes.Add(name);
    }

    public GameHost Host { get; }

    /// <summary>Canvas place of the middle of the lander help's CLOSE button (the panel fits its text, so it moves with it).</summary>
    public System.Numerics.Vector2 HelpClose() =>
        Engine.UI.UiLayout.GeometryOf(Host.Scenes.FindByPath("InLevelUi/HelpLander/Box/BtnClose")!, Host.Ui.CanvasSize)!.Value.CanvasCenter;

    public string DataDirectory { get; }

    /// <summary>Scenes the game asked for that could not be entered, in order.</summary>
    public List<string> MissingScenes { get; } = new();

    /// <summary>
    /// The scene the game went on to from <paramref name="scene"/>: the one it entered, or the one it
    /// asked for and could not enter (a level not built yet); null while it stays.
    /// </summary>
    public string? NextScene(string scene) =>
        MissingScenes.Count > 0 ? MissingScenes[0] : Host.Scenes.ActiveSceneName != scene ? Host.Scenes.ActiveSceneName : null;

    public static string ScriptText(string name) =>
        File.ReadAllText(Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "Levels", "Scripts", name));

    public void Enter(string scene)
    {
        if (!Host.Scenes.LoadNow(scene)) throw new InvalidOperationException(scene + ":\n" + string.Join("\n", Host.Log.Lines));
    }

    /// <summary>
    /// Enters a free-play scene as on a restart after reading its opening help about
    /// <paramref name="vehicle"/>: no help panel pauses it, so a script's frame 1 is the scene's first.
    /// </summary>
    public void EnterFreePlay(string scene, string vehicle)
    {
        FreePlayHelp.AlreadyRead(Host, scene, vehicle);
        Enter(scene);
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
        if (disposed) return;
        disposed = true;
        RepositoryContent.GiveBack(library);
        if (!ownsData)
        {
            // The game ends: the folder is free for the next start on it.
            Host.Platform.ReleaseDataFolder();
            return;
        }
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
