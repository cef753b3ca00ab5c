/*
 * Runs a LavaPool through simulated frames against a vehicle, its hanging magnet and a loose
 * crate, then checks the damage and loss flags, the pool's heat and glow, and the log. Every test
 * builds its own Pool, whose constructor assembles the scene while its hooks wait and wakes it
 * last. A test then moves a body with Put and advances game time with Run, as nothing reacts until
 * frames pass. The durations bracket the burn time: 0.8 s in the lava leaves the vehicle whole,
 * 1.4 s loses it.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Rendering;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Hazards;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Hazards;

public class LavaPoolTests
{
    /// <summary>
    /// A lava pool 20 wide at the origin with its warning glow, a vehicle of the level ("Lander",
    /// a root with a hull child, as vehicles are built) and a loose crate, both hanging in the air
    /// far off until a test moves them in. No gravity: they stay where they are put.
    /// </summary>
    private sealed class Pool
    {
        public Pool()
        {
            var scene = new LevelScene(new HostOptions(), "LavaTest");
            Host = scene.Host;
            var s = scene.Scenes;
            Host.Physics.Gravity = Vector2.Zero;
            Gm = scene.Gm;
            var level = scene.Level;
            level.isLevel = true;

            var lava = s.CreateObject("Lava");
            var sensor = lava.AddComponent<BoxCollider>();
            sensor.isTrigger = true;
            // Covers x from -10 to 10 and y from -1 to 1, so a Put at y 0 lands inside and one at
            // y 30 is clear.
            sensor.size = new Vector2(20, 2);
            Lava = lava.AddComponent<LavaPool>();
            Warn = s.CreateObject("Warn", lava);
            Warn.AddComponent<SpriteRenderer>().color = new Color(1, 0.4f, 0.1f, 0.8f);
            Lava.warnObj = Warn;

            Vehicle = s.CreateObject("Lander");
            Vehicle.Transform.LocalPosition = new Vector3(0, 50, 0);
            var hull = s.CreateObject("Hull", Vehicle);
            hull.AddComponent<RigidBody>();
            hull.AddComponent<BoxCollider>().size = new Vector2(2, 2);
            // Has to be created after Hull, because Put moves the vehicle through its first child.
            Hook = s.CreateObject("Magnet", Vehicle);
            Hook.Transform.LocalPosition = new Vector3(0, -10, 0);
            Hook.AddComponent<RigidBody>();
            Hook.AddComponent<BoxCollider>().size = new Vector2(1, 1);
            Hook.AddComponent<Magnet>();
            level.playerObjs = new List<SceneObject> { Vehicle };

            Crate = s.CreateObject("Crate");
            Crate.Transform.LocalPosition = new Vector3(0, 80, 0);
            Crate.AddComponent<RigidBody>();
            Crate.AddComponent<BoxCollider>().size = new Vector2(2, 2);
            // Comes last so that warnObj and playerObjs are already set when the components wake.
            scene.Awaken();
        }

        public GameHost Host { get; }
        public GameManager Gm { get; }
        public LavaPool Lava { get; }
        public SceneObject Warn { get; }
        public SceneObject Vehicle { get; }
        public SceneObject Crate { get; }
        public SceneObject Hook { get; }

        public void Put(SceneObject o, float x, float y)
        {
            // The crate and magnet carry their own body; the vehicle's root has none, so its hull
            // is moved instead.
            var body = o.GetComponent<RigidBody>() ?? o.Children.First().GetComponent<RigidBody>()!;
            body.Position = new Vector2(x, y);
            body.Velocity = Vector2.Zero;
        }

        public void Run(float seconds)
        {
            // Counted from the current time, so successive runs add up; the small tolerance below
            // keeps rounding from adding an extra frame.
            var end = Host.Time.Now + seconds;
            while (Host.Time.Now < end - 1e-4f) Host.Frame();
        }
    }

    [Fact]
    public void A_vehicle_that_stays_in_the_lava_is_scorched_at_once_glows_and_is_lost_after_the_burn_time()
    {
        var p = new Pool();
        p.Run(0.2f);
        Assert.False(p.Warn.ActiveSelf);

        p.Put(p.Vehicle, 3, 0);
        p.Run(0.3f);
        Assert.True(p.Gm.damaged);
        Assert.False(p.Gm.wrecked);
        Assert.True(p.Warn.ActiveSelf);
        var early = p.Warn.GetComponent<SpriteRenderer>()!.color.A;
        // The glow is built at x 0, so being near 3 shows it moved to where the vehicle touches.
        Assert.InRange(p.Warn.Transform.Position2.X, 2f, 4f);

        p.Run(0.5f);
        Assert.True(p.Warn.GetComponent<SpriteRenderer>()!.color.A > early, "the glow grows with the heat");
        Assert.False(p.Gm.wrecked);

        // Brings the stay to 0.3 + 0.5 + 0.6 = 1.4 s.
        p.Run(0.6f);
        Assert.True(p.Gm.wrecked);
        Assert.Equal(FailureCause.Molten, p.Gm.Failure);
        Assert.Contains("lava: Lander lost", p.Host.Log.Lines);
    }

    [Fact]
    public void A_quick_skim_costs_the_damage_award_but_the_vehicle_cools_and_survives_a_second_touch()
    {
        var p = new Pool();
        p.Put(p.Vehicle, -5, 0);
        p.Run(0.8f);
        p.Put(p.Vehicle, -5, 30);
        p.Run(2f);
        Assert.True(p.Gm.damaged);
        Assert.Equal(0f, p.Lava.Heat);
        Assert.False(p.Warn.ActiveSelf);

        // Back in for less than the burn time: the heat starts again from cold.
        p.Put(p.Vehicle, 5, 0);
        // The two stays total 1.6 s, longer than the 1.4 s that loses a vehicle, so surviving
        // proves the heat did not carry over.
        p.Run(0.8f);
        Assert.False(p.Gm.wrecked);
        Assert.Single(p.Host.Log.Lines, l => l == "lava: Lander scorched");
    }

    [Fact]
    public void Loose_cargo_or_the_vehicle_s_hanging_magnet_in_the_lava_harms_nobody()
    {
        var p = new Pool();
        p.Put(p.Crate, 0, 0);
        // At x 6 the magnet is inside the pool but clear of the crate, which spans -1 to 1.
        p.Put(p.Hook, 6, 0);
        p.Run(3f);
        Assert.False(p.Lava.Scorched);
        Assert.False(p.Gm.damaged);
        Assert.False(p.Gm.wrecked);
        Assert.False(p.Warn.ActiveSelf);
    }
}
