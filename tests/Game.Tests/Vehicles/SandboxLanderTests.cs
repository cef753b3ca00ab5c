/*
 * Plays the real SandboxLander scene through a GameHost to check landings, the chain of pads,
 * breaking legs, the explosion and fuel use. Each test calls Load, which moves the lander in the
 * scene's JSON before the library prepares it, enters the scene and runs one frame; the test then
 * steps more frames and reads the components. The outcomes rest on the numbers in the content
 * file, so editing the scene can fail a test with no change to the code.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Vehicles;

/// <summary>The lander sandbox as the game loads it, with the lander started wherever a test puts it.</summary>
public sealed class SandboxLanderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("jr-sandbox-").FullName;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_gentle_landing_on_the_first_pad_hands_over_to_the_next_and_the_radar_follows()
    {
        var (host, lander) = Load(startAbove: "PadA", drop: 0.5f);
        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var radar = host.Scenes.FindComponents<Radar>().Single();
        // Looked up before the landing, because the test needs the reference later to see that the
        // pad was destroyed.
        var padA = host.Scenes.Find("PadA")!;
        Assert.Same(padA, radar.CurrentObjective);

        host.RunFrames(60 * 4);

        Assert.True(padA.IsDestroyed);
        var padB = host.Scenes.Find("PadB");
        Assert.NotNull(padB);
        Assert.Same(padB, radar.CurrentObjective);
        Assert.False(gm.damaged);
        Assert.False(lander.Wrecked);
        // Free play: the pads leave the controls to the player.
        Assert.True(gm.controlsActive);
    }

    [Fact]
    public void The_pads_are_chained_in_turn_and_only_the_first_waits_at_the_start()
    {
        var (host, _) = Load(startAbove: null, drop: 0f);
        var pads = new[] { "PadA", "PadB", "PadC", "PadD" }.Select(n => host.Scenes.FindByPath(n)!).ToArray();
        Assert.Equal(new[] { true, false, false, false }, pads.Select(p => p.ActiveSelf));
        // Pad i has to name pad i + 1, as PadA names PadB; for the last, PadD, null is expected,
        // which ends the chain.
        for (var i = 0; i < pads.Length; i++)
            Assert.Same(i + 1 < pads.Length ? pads[i + 1] : null, pads[i].GetComponent<Objective>()!.nextObj);
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(FailureCause.SafeLandingSpeed, false)]
    [InlineData(12f, true)]
    public void Landing_too_hard_breaks_a_leg(float speed, bool breaks)
    {
        var (host, lander) = Load(startAbove: null, drop: 1f);
        var rb = lander.Owner.GetComponent<RigidBody>()!;
        // The legs are bodies of their own held by hinges, so every body gets the same speed;
        // moving only the main one would strain the joints before the ground is reached.
        foreach (var body in lander.Owner.GetComponentsInChildren<RigidBody>()) body.Velocity = new Vector2(0, -speed);
        host.RunFrames(240);

        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        // One broken joint is enough to count as a break, while the gentle cases need all of them
        // whole.
        var broken = lander.Owner.GetComponentsInChildren<HingeJoint>().Count(j => j.IsBroken);
        Assert.Equal(breaks, broken > 0);
        Assert.Equal(breaks, gm.damaged);
        Assert.True(rb.Velocity.Length() < 1f);
    }

    [Fact]
    public void When_the_lander_explodes_its_attached_parts_go_and_broken_ones_stay_as_wreckage()
    {
        var (host, lander) = Load(startAbove: null, drop: 1f);
        foreach (var body in lander.Owner.GetComponentsInChildren<RigidBody>()) body.Velocity = new Vector2(0, -12f);
        host.RunFrames(120);
        var legs = new[] { "LegL", "LegR" }.Select(n => lander.Owner.FindChild(n)!).ToArray();
        // Confirms the set-up: the checks after the blast mean something only if both legs have
        // already come off.
        Assert.All(legs, l => Assert.True(l.GetComponent<HingeJoint>()!.IsBroken));

        // Taken just before the damage report, since the explosion is due four seconds after it.
        // The loop below runs to 4.1 seconds by the host's clock, just past that moment, and the
        // last check measures wreckedTimer from here.
        var doomedAt = host.Time.Now;
        lander.DamageReceiver("thruster");
        while (host.Time.Now < doomedAt + 4.1f) host.Frame();

        Assert.True(lander.Owner.FindChild("Explosion")!.ActiveSelf);
        Assert.False(lander.Owner.FindChild("Body")!.ActiveSelf);
        Assert.False(lander.Owner.FindChild("ThrusterPod")!.ActiveSelf);
        // The landing may have knocked the engine off too; whatever broke stays, whatever held goes.
        foreach (var part in new[] { "LegL", "LegR", "MainEngine" }.Select(n => lander.Owner.FindChild(n)!))
            Assert.Equal(part.GetComponent<HingeJoint>()!.IsBroken, part.ActiveSelf);
        // The loop above only compares two flags and would also pass if both were false; this pins
        // the legs to having stayed.
        Assert.All(legs, l => Assert.True(l.ActiveSelf));
        // Taking the parts away is no new damage: the explosion time stays where the last report put it.
        Assert.Equal(doomedAt + 4f, lander.wreckedTimer, 3);
    }

    [Fact]
    public void Holding_the_main_engine_lifts_the_lander_and_burns_a_fiftieth_of_the_tank_a_second()
    {
        var keys = new HeldKeys();
        var (host, lander) = Load(startAbove: null, drop: 0f, keys);
        // Lets the lander settle first, so that y0 is its resting height and the rise measured
        // afterwards comes from the engine.
        host.RunFrames(30);
        var y0 = lander.Owner.Transform.Position.Y;
        keys.Set("s");
        host.RunFrames(61);

        // At 60 frames a second, 61 frames burn about 0.0203 of the tank, leaving 0.9797, which
        // rounds to the expected 0.98 at two decimals.
        Assert.Equal(1f - 1f / 50f, lander.Fuel, 2);
        Assert.InRange(lander.Owner.Transform.Position.Y - y0, 1.5f, 3f);
    }

    private (GameHost, Lander) Load(string? startAbove, float drop, HeldKeys? keys = null)
    {
        var library = new ContentLibrary(RepositoryFolders.Content, new ComponentRegistry(typeof(GameManager).Assembly));
        // Parsed afresh on each call and changed only in memory, so the scene file keeps its own
        // start position.
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryFolders.Content, "scenes", "SandboxLander.scene.json")))!;
        var objects = scene["objects"]!.AsArray();
        var landerNode = objects.Single(o => (string?)o!["name"] == "Lander")!;
        var start = landerNode["position"]!.AsArray();
        var (x, y) = ((float)start[0]!, (float)start[1]!);
        if (startAbove is not null)
        {
            var pad = objects.Single(o => (string?)o!["name"] == startAbove)!["position"]!.AsArray();
            (x, y) = ((float)pad[0]!, (float)pad[1]!);
        }
        // With startAbove null, the drop is added to the lander's own authored height; otherwise
        // it is added to the pad's, so PadA with 0.5 starts half a unit above that pad's position.
        landerNode["position"] = new JsonArray(x, y + drop);

        var host = new GameHost(new HostOptions { DataDirectory = data, InputBackend = keys });
        host.Scenes.Source = library;
        var prepared = library.PrepareFromText("SandboxLander", scene.ToJsonString(), out var errors);
        Assert.True(prepared is not null, string.Join("\n", errors));
        Levels.FreePlayHelp.AlreadyRead(host, "SandboxLander", "Lander");
        host.Scenes.Enter(prepared!);
        host.Frame();
        return (host, host.Scenes.Find("Lander")!.GetComponent<Lander>()!);
    }

}
