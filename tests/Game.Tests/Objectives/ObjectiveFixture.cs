using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Audio;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Tests.Vehicles;

namespace JovianRescue.Game.Tests.Objectives;

/// <summary>
/// A free-play scene with a level manager, a radar, a bare vehicle object the test moves by
/// hand (speed and heading are written straight into the manager), an interface root and a
/// completion screen. Objectives are added with <see cref="Add{T}"/>.
/// </summary>
internal sealed class ObjectiveFixture
{
    public ObjectiveFixture(bool radarTemplates = false)
    {
        var scene = new LevelScene(new HostOptions { AudioBackend = Audio });
        Host = scene.Host;
        var s = scene.Scenes;
        Gm = scene.Gm;
        var level = scene.Level;
        Player = s.CreateObject("Lander");
        level.playerObjs = new List<SceneObject> { Player };
        var radarObj = s.CreateObject("Radar");
        Radar = radarObj.AddComponent<Radar>();
        Gm.radarObj = radarObj;
        if (radarTemplates)
        {
            // Templates live inactive under the radar, as in the radar's template file.
            Radar.blipObj = s.CreateObject("BlipTemplate", radarObj);
            Radar.objectiveBlipObj = s.CreateObject("MarkTemplate", radarObj);
            Radar.blipObj.SetActive(false);
            Radar.objectiveBlipObj.SetActive(false);
            Radar.lM = LayerMask.FromNames("Ground");
        }
        Gm.uiManagerObj = s.CreateObject("InLevelUi");
        Gm.gameCompleteObj = s.CreateObject("GameComplete");
        Gm.gameCompleteObj.SetActive(false);
        Next = s.CreateObject("Next");
        Next.SetActive(false);
        scene.Awaken();
        Host.Frame();
    }

    public GameHost Host { get; }

    public PlayCounter Audio { get; } = new();

    public GameManager Gm { get; }

    public SceneObject Player { get; }

    public Radar Radar { get; }

    public SceneObject Next { get; }

    /// <summary>An objective at <paramref name="position"/>, armed from the next frame, handing over to <see cref="Next"/>.</summary>
    public T Add<T>(Vector2 position, string name = "Pad", bool marker = false) where T : Component, new()
    {
        var s = Host.Scenes;
        T objective;
        using (s.SuspendHooks())
        {
            var o = s.CreateObject(name);
            o.Transform.LocalPosition = new Vector3(position, 0);
            var sfx = o.AddComponent<SoundSource>();
            sfx.clip = "objectiveChime";
            if (marker) o.AddComponent<SpriteRenderer>();
            objective = o.AddComponent<T>();
            switch (objective)
            {
                case Objective a: a.nextObj = Next; break;
                case ObjectiveLifter b: b.nextObj = Next; break;
                case ObjectiveElevator c: c.nextObj = Next; break;
                case ObjectiveHidden d: d.nextObj = Next; break;
            }
        }
        s.Awaken(objective.Owner);
        return objective;
    }

    /// <summary>Puts the vehicle somewhere with a speed and heading, as its relays would.</summary>
    public void Place(Vector3 position, float speed = 0f, float rot = 0f)
    {
        Player.Transform.LocalPosition = position;
        Gm.playerSpeed = speed;
        Gm.playerRot = rot;
    }

    public void RunUntil(float seconds) => LevelScene.RunUntil(Host, seconds);
}
