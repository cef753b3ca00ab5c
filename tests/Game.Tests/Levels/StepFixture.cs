using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A scene with the objects that sequence steps talk to, each a <see cref="Listener"/>: "GameManager",
/// "Carrier", "Buggy", "CheckPointManager", "Fader" and "Lamp"; plus "Next", an inactive link.
/// With <c>levelManager: true</c> "GameManager" is the level scene's real (free-play) manager
/// instead, with "Lamp" as its camera, an inactive "Help" as the lander's help panel and an
/// inactive "Ui" as its interface.
/// </summary>
internal sealed class StepFixture
{
    private readonly LevelScene scene;

    public StepFixture(bool levelManager = false)
    {
        scene = new LevelScene(sceneName: "Test", levelManager: levelManager);
        Host = scene.Host;
        foreach (var name in new[] { "GameManager", "Carrier", "Buggy", "CheckPointManager", "Fader", "Lamp" })
            if (!levelManager || name != "GameManager") Host.Scenes.CreateObject(name).AddComponent<Listener>().journal = Journal;
        Next = Host.Scenes.CreateObject("Next");
        Next.SetActive(false);
        if (levelManager)
        {
            Help = Host.Scenes.CreateObject("Help");
            Help.SetActive(false);
            Ui = Host.Scenes.CreateObject("Ui");
            Ui.SetActive(false);
            scene.Gm.cameraObj = Host.Scenes.Find("Lamp");
            scene.Gm.helpLanderObj = Help;
            scene.Gm.uiManagerObj = Ui;
        }
        scene.Awaken();
    }

    /// <summary>The real level manager (with <c>levelManager: true</c> only).</summary>
    public GameManager Gm => scene.Gm;

    /// <summary>The lander's help panel of the real level manager.</summary>
    public SceneObject? Help { get; }

    /// <summary>The interface of the real level manager.</summary>
    public SceneObject? Ui { get; }

    public GameHost Host { get; }

    public List<string> Journal { get; } = new();

    public SceneObject Next { get; }

    /// <summary>Places an inactive step object; <paramref name="setup"/> adds and authors its component.</summary>
    public SceneObject Step(Action<SceneObject> setup, string name = "Step")
    {
        SceneObject o;
        using (Host.Scenes.SuspendHooks())
        {
            o = Host.Scenes.CreateObject(name);
            o.SetActive(false);
            setup(o);
        }
        Host.Scenes.Awaken(o);
        return o;
    }

    /// <summary>Runs frames for about that many seconds of game time at 60 frames a second.</summary>
    public void Run(float seconds) => Host.RunFrames((int)Math.Round(seconds * 60f));
}
