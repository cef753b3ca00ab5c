using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Platform;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests;

/// <summary>
/// The start every hand-built test scene shares: a host on the given options and an empty scene
/// whose hooks wait while the fixture builds it. By default the scene's first two objects are
/// "GameManager" and "LevelSpecific"; a fixture that talks to stand-ins of its own leaves them out
/// (<c>levelManager: false</c>). With <c>store: true</c> a "GameData" comes first and is awake at
/// once. Unless the options name a data folder, the host's is one of the test's own, removed on
/// <see cref="Dispose"/>; unless they name installation settings, there are none (no report address). With <c>content: true</c> the host loads the repository's scenes and
/// templates. <see cref="Awaken"/> then wakes the rest at once, as a scene file is woken
/// when it loads.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    private IDisposable? suspended;
    private readonly HashSet<SceneObject> awakeBefore = new();
    private readonly string? ownFolder;
    private readonly GameManager? gm;
    private readonly LevelSpecific? level;

    public LevelScene(HostOptions? options = null, string sceneName = "SandboxTest", bool levelManager = true, bool store = false, bool content = false)
    {
        options ??= new HostOptions();
        // No report address or other installation setting from the environment: a test reaches nothing past this machine.
        options.Settings ??= new PlatformSettings();
        if (options.DataDirectory is null)
        {
            // Never the player's own folder: one of the test's, made by whoever writes first (here, for a store).
            ownFolder = Path.Combine(Path.GetTempPath(), "jr-scene-" + Guid.NewGuid().ToString("N"));
            if (store) Directory.CreateDirectory(ownFolder);
            options.DataDirectory = ownFolder;
        }
        Host = new GameHost(options);
        if (content)
        {
            Library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
            Host.Scenes.Source = Library;
        }
        Host.Scenes.EnterEmpty(sceneName);
        if (store)
        {
            Store = Host.Scenes.CreateObject("GameData").AddComponent<GameData>();
            awakeBefore.Add(Store.Owner);
        }
        suspended = Host.Scenes.SuspendHooks();
        if (!levelManager) return;
        gm = Host.Scenes.CreateObject("GameManager").AddComponent<GameManager>();
        level = Host.Scenes.CreateObject("LevelSpecific").AddComponent<LevelSpecific>();
    }

    public GameHost Host { get; }

    /// <summary>Where the fixture creates its objects.</summary>
    public SceneManager Scenes => Host.Scenes;

    /// <summary>The repository's content, when the scene was made with it.</summary>
    public ContentLibrary? Library { get; }

    /// <summary>The store on "GameData", when the scene was made with one.</summary>
    public GameData? Store { get; }

    /// <summary>The level manager on "GameManager" (none with <c>levelManager: false</c>).</summary>
    public GameManager Gm => gm ?? throw NoLevelManager();

    /// <summary>"LevelSpecific": free play unless the fixture sets <c>isLevel</c>.</summary>
    public LevelSpecific Level => level ?? throw NoLevelManager();

    /// <summary>The scene's vehicles, in switching order.</summary>
    public void Vehicles(params SceneObject[] vehicles) => Level.playerObjs = vehicles.ToList();

    /// <summary>Ends the wait and wakes every object of the scene not awake yet, in tree order.</summary>
    public void Awaken()
    {
        if (suspended is null) throw new InvalidOperationException("The scene is awake already.");
        suspended.Dispose();
        suspended = null;
        Host.Scenes.Awaken(Host.Scenes.Roots.Where(r => !awakeBefore.Contains(r)).ToArray());
    }

    /// <summary>Runs frames until game time reaches <paramref name="seconds"/>.</summary>
    public static void RunUntil(GameHost host, float seconds)
    {
        while (host.Time.Now < seconds) host.Frame();
    }

    /// <summary>Removes the scene's own data folder, if anything made it.</summary>
    public void Dispose()
    {
        // As the program's exit would: the data folder is free for the next run.
        Host.Platform.ReleaseDataFolder();
        if (ownFolder is null || !Directory.Exists(ownFolder)) return;
        try { Directory.Delete(ownFolder, true); } catch (IOException) { }
    }

    private static InvalidOperationException NoLevelManager() => new("This scene was made without a level manager.");
}
