using JovianRescue.Engine;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// A scene with the objects that sequence steps talk to, each a <see cref="Listener"/>: "GameManager",
/// "Carrier", "Buggy", "CheckPointManager", "Fader" and "Lamp"; plus "Next", an inactive link.
/// </summary>
internal sealed class StepFixture
{
    public StepFixture()
    {
        var scene = new LevelScene(sceneName: "Test", levelManager: false);
        Host = scene.Host;
        foreach (var name in new[] { "GameManager", "Carrier", "Buggy", "CheckPointManager", "Fader", "Lamp" })
            Host.Scenes.CreateObject(name).AddComponent<Listener>().journal = Journal;
        Next = Host.Scenes.CreateObject("Next");
        Next.SetActive(false);
        scene.Awaken();
    }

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
