/*
 * Plays the sandbox level end to end with held keys and checks what a player would see: driving
 * over terrain, switching vehicles, dumping a load, carrying a crate and wrecking. Load must come
 * first in each test, since it creates the level run and sets the host through which scene objects
 * are found. After that, tests alternate between setting keys and stepping frames, either a fixed
 * number or until a condition or time limit is met. Positions and joint states come from the
 * scene, while the shared game state is read from the GameManager.
 */
using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Buggies;

/// <summary>The buggy sandbox as the game loads it, driven by held keys as a player would.</summary>
public sealed class SandboxBuggyTests : IDisposable
{
    /// <summary>
    /// Stays null until Load, so Dispose also copes with a test that ended before it. The run
    /// supplies the host, which is why only the run is disposed here.
    /// </summary>
    private Levels.LevelRun? run;
    private readonly HeldKeys keys = new();
    private GameHost host = null!;

    public void Dispose()
    {
        run?.Dispose();
    }

    /// <summary>
    /// Looked up in the scene on each access, so it is usable only after Load.
    /// </summary>
    private GameManager Gm => host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;

    [Fact]
    public void The_buggy_drives_over_the_hill_and_on_past_the_crater_without_losing_its_tank()
    {
        Load();
        var buggy = host.Scenes.Find("Buggy")!.GetComponent<Buggy>()!;
        var hillTop = 0f;
        keys.Set("d");
        // The time limit turns a stuck buggy into a failed assertion with its position, instead of
        // an endless loop.
        while (host.Time.Now < 75f && buggy.Transform.Position2.X < 100f)
        {
            host.Frame();
            // Height counts only between x = −150 and −130, so high ground elsewhere cannot pass
            // for the hill.
            if (buggy.Transform.Position2.X is > -150f and < -130f) hillTop = MathF.Max(hillTop, buggy.Transform.Position2.Y);
        }

        Assert.True(buggy.Transform.Position2.X >= 100f, $"stuck at {buggy.Transform.Position2} after {host.Time.Now} s");
        Assert.True(hillTop > 14f, $"highest point over the hill {hillTop}");
        Assert.False(buggy.Wrecked);
        Assert.False(buggy.Owner.FindChild("Tank")!.GetComponent<HingeJoint>()!.IsBroken);
        var up = MathF.Abs(Normalize(buggy.Transform.Rotation));
        Assert.True(up < 45f, $"upright, tilted {up}°");
        // The upper bound of 0.99 shows that fuel was burned, the lower one that the trip leaves a
        // reserve.
        Assert.InRange(buggy.Fuel, 0.3f, 0.99f);
        Assert.Equal(buggy.Fuel, Gm.fuel, 2);
        Assert.True(Gm.playerSpeed > 2f);
    }

    [Fact]
    public void Key_c_cycles_through_the_three_buggies_with_their_view_distances()
    {
        Load();
        var seen = new List<(string, float)> { (Gm.playerObj!.Name, Gm.playerZoom) };
        // Three presses from the first buggy go through the other two and wrap round to the start,
        // giving four entries.
        for (var i = 0; i < 3; i++)
        {
            Press("c");
            seen.Add((Gm.playerObj!.Name, Gm.playerZoom));
        }

        Assert.Equal(new[] { ("Buggy", 50f), ("CargoBuggy", 60f), ("MagBuggy", 25f), ("Buggy", 50f) }, seen);
    }

    [Fact]
    public void The_cargo_buggy_opens_its_flaps_and_the_load_drops_out_of_the_hopper()
    {
        Load();
        var crate = host.Scenes.Find("HopperCrate")!;
        var cargo = host.Scenes.Find("CargoBuggy")!;
        Press("c");
        host.RunFrames(60);
        // Taken as 0.35 above the buggy's position while the flaps are still shut; the later check
        // needs the load at least 1.5 below this level.
        var floor = cargo.Transform.Position2.Y + 0.35f;
        Assert.True(crate.Transform.Position2.Y > floor, "the load rides in the hopper while the flaps are shut");

        Press("h");
        host.RunFrames(60 * 8);

        Assert.Contains("open doors", host.Log.Lines);
        Assert.True(crate.Transform.Position2.Y < floor - 1.5f, $"load at {crate.Transform.Position2}, hopper floor at {floor}");
        Assert.InRange(crate.Transform.Position2.X, cargo.Transform.Position2.X - 3f, cargo.Transform.Position2.X + 1f);
    }

    [Fact]
    public void The_magnet_buggy_picks_up_a_crate_swings_it_over_its_back_and_drops_it_on_command()
    {
        Load();
        var crate = host.Scenes.Find("Crate1")!;
        var magBuggy = host.Scenes.Find("MagBuggy")!;
        var magnet = magBuggy.FindChild("Magnet")!.GetComponent<Magnet>()!;
        Press("c");
        Press("c");
        Assert.Equal("MagBuggy", Gm.playerObj!.Name);

        // Drives right until the magnet takes hold. The 10 s limit ends the loop if it never does,
        // and the next assertion then reports it.
        keys.Set("d");
        while (!magnet.Holding && host.Time.Now < 10f) host.Frame();
        Assert.True(magnet.Holding, "the magnet took the crate it drove into");
        keys.Set();
        host.RunFrames(60);

        keys.Set("q");
        host.RunFrames(60 * 7);
        var arm = magBuggy.FindChild("Arm")!.GetComponent<HingeJoint>()!;
        Assert.InRange(arm.Angle, -186f, -179f);
        Assert.True(magnet.Holding);
        Assert.True(crate.Transform.Position2.X < magBuggy.Transform.Position2.X - 3f, $"crate at {crate.Transform.Position2}, buggy at {magBuggy.Transform.Position2}");
        Assert.True(crate.Transform.Position2.Y > magBuggy.Transform.Position2.Y, "the crate hangs high behind");
        Assert.True(MathF.Abs(Normalize(magBuggy.Transform.Rotation)) < 10f, "the buggy stays on its wheels under the load");

        keys.Set("r");
        host.Frame();
        // The key must be let go here, because a held one would switch the magnet off again as
        // soon as it re-armed.
        keys.Set();
        host.RunFrames(10);
        Assert.False(magnet.Holding);
        Assert.False(magnet.Armed);
        // These frames outlast the magnet's off time, so it is armed again, but the crate has
        // fallen out of its reach and is not picked up a second time.
        host.RunFrames(150);
        Assert.True(crate.Transform.Position2.Y < 1.5f, $"the dropped crate lies on the ice at {crate.Transform.Position2}");
        Assert.True(magnet.Armed);
        Assert.False(magnet.Holding);
    }

    [Fact]
    public void Landing_on_its_back_tears_the_tank_off_and_the_buggy_is_lost_after_the_delay()
    {
        Load();
        var buggy = host.Scenes.Find("Buggy")!.GetComponent<Buggy>()!;
        var p = buggy.Transform.Position2;
        buggy.Transform.SetWorldPose(new System.Numerics.Vector2(p.X, p.Y + 8f), 180f);
        // Every body gets the same downward speed, so the buggy falls as a whole and its joints
        // are not strained before the impact.
        foreach (var rb in buggy.Owner.GetComponentsInChildren<RigidBody>()) rb.Velocity = new System.Numerics.Vector2(0, -6f);
        var tank = buggy.Owner.FindChild("Tank")!.GetComponent<HingeJoint>()!;
        while (!tank.IsBroken && host.Time.Now < 6f) host.Frame();
        Assert.True(tank.IsBroken, "the tank took the fall");
        Assert.True(buggy.Wrecked);
        Assert.True(buggy.Owner.FindChild("Tank/Burst")!.ActiveSelf);

        var brokeAt = host.Time.Now;
        while (host.Time.Now < brokeAt + 3.9f) host.Frame();
        // The buggy counts itself wrecked as soon as the tank breaks, but the GameManager hears of
        // it about 4 s later: not yet at 3.9 s, but by 4.1 s.
        Assert.False(Gm.wrecked);
        while (host.Time.Now < brokeAt + 4.1f) host.Frame();
        Assert.True(Gm.wrecked);
        // Free play: losing a vehicle does not end the game.
        Assert.True(Gm.controlsActive);
    }

    [Fact]
    public void A_gentle_drop_onto_the_wheels_breaks_nothing()
    {
        Load();
        foreach (var name in new[] { "Buggy", "CargoBuggy", "MagBuggy" })
            foreach (var rb in host.Scenes.Find(name)!.GetComponentsInChildren<RigidBody>()) rb.Velocity = new System.Numerics.Vector2(0, -4f);
        // Long enough to land and settle; all three vehicles drop at the same time.
        host.RunFrames(180);

        foreach (var name in new[] { "Buggy", "CargoBuggy", "MagBuggy" })
            Assert.All(host.Scenes.Find(name)!.GetComponentsInChildren<HingeJoint>(), j => Assert.False(j.IsBroken, $"{name}/{j.Owner.Name}"));
        Assert.False(Gm.wrecked);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the release frame, two
    /// calls in a row with the same key would be one long hold instead of two presses.
    /// </summary>
    private void Press(string key)
    {
        keys.Set(key);
        host.Frame();
        keys.Set();
        host.Frame();
    }

    /// <summary>
    /// Brings an angle into −180° to 180°, so that its absolute value is the tilt from upright. The
    /// remainder keeps the sign of its input: 350 becomes −10, −190 becomes 170, and 540 leaves
    /// 180, which stays as it is.
    /// </summary>
    private static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }

    /// <summary>
    /// Call it once per test, before anything that uses host or Gm. The closing frame lets the
    /// scene run once before the test touches it.
    /// </summary>
    private void Load()
    {
        run = new Levels.LevelRun(keys);
        run.EnterFreePlay("SandboxBuggy", "Buggy");
        host = run.Host;
        host.Frame();
    }

}
