using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests;

/// <summary>
/// The start every hand-built test scene shares: a host on the given options, an empty scene, and
/// "GameManager" and "LevelSpecific" as the first two objects, all made while the component hooks
/// wait. The fixture adds its own objects (the vehicles go into <see cref="Level"/>'s list), then
/// <see cref="Awaken"/> wakes the whole scene at once, as a scene file is woken when it loads.
/// </summary>
internal sealed class LevelScene
{
    private IDisposable? suspended;

    public LevelScene(HostOptions? options = null, string sceneName = "SandboxTest")
    {
        Host = new GameHost(options ?? new HostOptions());
        Host.Scenes.EnterEmpty(sceneName);
        suspended = Host.Scenes.SuspendHooks();
        Gm = Host.Scenes.CreateObject("GameManager").AddComponent<GameManager>();
        Level = Host.Scenes.CreateObject("LevelSpecific").AddComponent<LevelSpecific>();
    }

    public GameHost Host { get; }

    /// <summary>Where the fixture creates its objects.</summary>
    public SceneManager Scenes => Host.Scenes;

    /// <summary>The level manager on "GameManager".</summary>
    public GameManager Gm { get; }

    /// <summary>"LevelSpecific": free play unless the fixture sets <c>isLevel</c>.</summary>
    public LevelSpecific Level { get; }

    /// <summary>The scene's vehicles, in switching order.</summary>
    public void Vehicles(params SceneObject[] vehicles) => Level.playerObjs = vehicles.ToList();

    /// <summary>Ends the wait and wakes every object of the scene, in tree order.</summary>
    public void Awaken()
    {
        if (suspended is null) throw new InvalidOperationException("The scene is awake already.");
        suspended.Dispose();
        suspended = null;
        Host.Scenes.Awaken(Host.Scenes.Roots.ToArray());
    }

    /// <summary>Runs frames until game time reaches <paramref name="seconds"/>.</summary>
    public static void RunUntil(GameHost host, float seconds)
    {
        while (host.Time.Now < seconds) host.Frame();
    }
}
