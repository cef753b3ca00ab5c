using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.Creatures;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Rescue;

namespace JovianRescue.Game.Tests.Rescue;

/// <summary>
/// A free-play scene built in code: "LevelSpecific", "GameManager" with a tally text, a bare
/// vehicle the test moves by hand (parked far away), a survivor-figure template and a creature
/// template (both inactive). The builder callback adds survivors, lines and swarms before any
/// hook runs, so the manager counts the lone survivors as a level would.
/// </summary>
internal sealed class RescueFixture
{
    public static readonly Vector3 FarAway = new(0f, 500f, 0f);

    public RescueFixture(Action<RescueFixture> build, int seed = 1)
    {
        var scene = new LevelScene(new HostOptions { Seed = seed });
        Host = scene.Host;
        var s = scene.Scenes;
        Gm = scene.Gm;
        Tally = s.CreateObject("Tally").AddComponent<UiText>();
        Gm.loneSurvivorTextObj = Tally.Owner;
        var level = scene.Level;
        Vehicle = s.CreateObject("Lander");
        Vehicle.Transform.LocalPosition = FarAway;
        level.playerObjs = new List<SceneObject> { Vehicle };

        Figure = s.CreateObject("FigureTemplate");
        s.CreateObject("Walk", Figure).AddComponent<SurvivorWalk>();
        Figure.SetActive(false);

        Creature = s.CreateObject("CreatureTemplate");
        Creature.AddComponent<SpriteRenderer>();
        var pulse = Creature.AddComponent<PurpleFucker>();
        pulse.speed = 1f;
        pulse.size = 2f;
        Creature.SetActive(false);

        Next = s.CreateObject("Next");
        Next.SetActive(false);

        build(this);
        scene.Awaken();
        // Starts run at the head of a frame: after this one every component has started.
        Host.Frame();
    }

    public GameHost Host { get; }
    public GameManager Gm { get; }
    public UiText Tally { get; }
    public SceneObject Vehicle { get; }
    public SceneObject Figure { get; }
    public SceneObject Creature { get; }
    public SceneObject Next { get; }

    public float Now => Host.Time.Now;

    /// <summary>A lone survivor's spot at <paramref name="spot"/> with waypoints at the given offsets along x.</summary>
    public LoneSurvivor Lone(Vector2 spot, params float[] waypointDx)
    {
        var o = Host.Scenes.CreateObject("Survivor" + Host.Scenes.CountWithTag("LoneSurvivor"));
        o.Tag = "LoneSurvivor";
        o.Transform.LocalPosition = new Vector3(spot, 0f);
        foreach (var dx in waypointDx)
            Host.Scenes.CreateObject("Waypoint", o).Transform.LocalPosition = new Vector3(dx, 0f, 0f);
        var c = o.AddComponent<LoneSurvivor>();
        c.survivorObj = Figure;
        return c;
    }

    /// <summary>A line of <paramref name="qty"/> at <paramref name="at"/> walking to the given offsets, handing over to <see cref="Next"/>.</summary>
    public SurvivorLine Line(Vector2 at, int qty, float pickupDistance, params float[] waypointDx)
    {
        var o = Host.Scenes.CreateObject("Line");
        o.Transform.LocalPosition = new Vector3(at, 0f);
        foreach (var dx in waypointDx)
            Host.Scenes.CreateObject("Waypoint", o).Transform.LocalPosition = new Vector3(dx, 0f, 0f);
        var c = o.AddComponent<SurvivorLine>();
        c.survivorObj = Figure;
        c.survivorQty = qty;
        c.pickupDistance = pickupDistance;
        c.nextObj = Next;
        return c;
    }

    /// <summary>A swarm home at <paramref name="home"/>.</summary>
    public PurpleFuckerController Swarm(Vector2 home, int qty, float range, float speed = 4f, float speedMax = 1f)
    {
        var o = Host.Scenes.CreateObject("Swarm");
        o.Transform.LocalPosition = new Vector3(home, 0f);
        var c = o.AddComponent<PurpleFuckerController>();
        c.purpleFuckerObj = Creature;
        c.purpleFuckerQty = qty;
        c.range = range;
        c.speed = speed;
        c.speedMax = speedMax;
        return c;
    }

    public void Place(Vector2 p) => Vehicle.Transform.LocalPosition = new Vector3(p, 0f);

    /// <summary>Runs frames until game time has passed <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds) => LevelScene.RunUntil(Host, seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> more.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        var end = Host.Time.Now + maxSeconds;
        while (!done())
        {
            if (Host.Time.Now > end) return false;
            Host.Frame();
        }
        return true;
    }

    public int LogCount(string line) => Host.Log.Lines.Count(l => l == line);
}
