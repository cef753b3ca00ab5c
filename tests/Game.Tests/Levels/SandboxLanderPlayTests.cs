/*
 * Flies the real SandboxLander level from input scripts and judges each flight by the state it
 * leaves behind. Each test hands a parsed script to a LevelRun, enters free play, looks up the
 * lander and the game manager, then steps the host while sampling peaks and events that a check at
 * the end would miss. The limits fit both the physics and the scripts, so a change to either can
 * upset them.
 */
using JovianRescue.Engine.Input;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// Scripted flights of the lander sandbox through the real content: the whole course pad to pad,
/// and landings hard and soft on the start deck.
/// </summary>
[ParallelCases]
public class SandboxLanderPlayTests
{
    /// <summary>
    /// The order is the one the landings are checked against, and the index is shared by the
    /// per-pad arrays of the tour, so PadD is index 3 there.
    /// </summary>
    private static readonly string[] Pads = { "PadA", "PadB", "PadC", "PadD" };
    private static readonly string[] Parts = { "LegL", "LegR", "MainEngine", "ThrusterPod" };

    [Fact]
    public void The_scripted_tour_lands_on_the_four_pads_in_order_and_keeps_fuel()
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText("SandboxLander.input"));
        using var run = new LevelRun(script);
        run.EnterFreePlay("SandboxLander", "Lander");

        // Pads B to D start inactive, so they are collected before the chain wakes them.
        var objectives = Pads.Select(n => run.Host.Scenes.AllObjects().Single(o => o.Name == n).GetComponent<Objective>()!).ToArray();
        // Keeps the objects themselves, since the first three are destroyed during the run and are
        // still asked about afterwards.
        var padObjects = objectives.Select(o => o.Owner).ToArray();
        var radar = run.Host.Scenes.Find("Radar")!.GetComponent<Radar>()!;
        var lander = run.Host.Scenes.Find("Lander")!;
        var landerScr = lander.GetComponent<Lander>()!;
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;

        // The loop counts frames from 1, so 0 is free to mean that a pad was not reached.
        var landedAt = new long[Pads.Length];
        var pointedAt = new SceneObject?[Pads.Length];
        var fuelAt = new float[Pads.Length];
        // Allows 180 frames after the last scripted input for the lander to come to rest.
        var end = script.LastFrame + 60 * 3;
        for (var f = 1; f <= end; f++)
        {
            // What the radar shows just before the frame in which a pad completes.
            var shown = radar.CurrentObjective;
            run.Host.Frame();
            for (var i = 0; i < Pads.Length; i++)
            {
                // Only the first frame that finds a pad triggered counts; without the zero test,
                // PadD, which stays triggered, would have its frame and fuel overwritten up to the
                // end.
                if (landedAt[i] != 0 || !objectives[i].Triggered) continue;
                landedAt[i] = f;
                pointedAt[i] = shown;
                fuelAt[i] = landerScr.Fuel;
            }
        }

        var report = string.Join(", ", Pads.Select((n, i) => $"{n}@{landedAt[i]} fuel {fuelAt[i]:F3}"));
        Assert.All(landedAt, f => Assert.NotEqual(0, f));
        // Compares the pairs A-B, B-C and C-D; being strict, it also fails two pads completed in
        // one frame.
        Assert.True(landedAt.Zip(landedAt.Skip(1)).All(p => p.First < p.Second), "pads out of order: " + report);
        for (var i = 0; i < Pads.Length; i++)
            Assert.Same(padObjects[i], pointedAt[i]);
        // Each hop costs fuel, and the tank lasts the whole course.
        Assert.True(fuelAt.Zip(fuelAt.Skip(1)).All(p => p.First > p.Second), report);
        Assert.InRange(landerScr.Fuel, 0.02f, 0.5f);
        Assert.False(gm.damaged, "the tour broke a part: " + report);
        Assert.False(landerScr.Wrecked);
        Assert.All(Parts, n => Assert.False(lander.FindChild(n)!.GetComponent<HingeJoint>()!.IsBroken, n));
        // The last pad is the end of the chain: it stays, triggered, and the radar keeps it.
        Assert.False(padObjects[3].IsDestroyed);
        Assert.Same(padObjects[3], radar.CurrentObjective);
        Assert.All(padObjects.Take(3), p => Assert.True(p.IsDestroyed));
        var rest = lander.Transform.Position2 - padObjects[3].Transform.Position2;
        Assert.True(rest.Length() < 10f, $"lander ended at {lander.Transform.Position2}");
    }

    [Fact]
    public void A_hard_landing_breaks_the_legs_and_the_engine_and_the_lander_explodes_four_seconds_later()
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText("SandboxLanderHardLanding.input"));
        using var run = new LevelRun(script);
        run.EnterFreePlay("SandboxLander", "Lander");
        var lander = run.Host.Scenes.Find("Lander")!;
        var landerScr = lander.GetComponent<Lander>()!;
        var rb = lander.GetComponent<RigidBody>()!;
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var engine = lander.FindChild("MainEngine")!.GetComponent<HingeJoint>()!;

        var fastestFall = 0f;
        Assert.True(run.RunUntil(() =>
        {
            // The condition doubles as a sampler: falling is negative Y, so the minimum keeps the
            // fastest fall seen up to the break, before the impact's slowdown can hide it.
            fastestFall = MathF.Min(fastestFall, rb.Velocity.Y);
            return engine.IsBroken;
        }, 60 * 15), "the engine held");
        var brokeAt = run.Host.Time.Now;

        Assert.True(fastestFall < -8f, $"fell at only {fastestFall:F1} units/s");
        Assert.True(gm.damaged);
        Assert.True(lander.FindChild("LegL")!.GetComponent<HingeJoint>()!.IsBroken);
        Assert.True(lander.FindChild("LegR")!.GetComponent<HingeJoint>()!.IsBroken);
        Assert.True(landerScr.Wrecked);

        var body = lander.FindChild("Body")!;
        var explosion = lander.FindChild("Explosion")!;
        // Three seconds after the break the body must still be whole; the next wait allows two
        // more, and the explosion has to come within 0.1 s, or six frames, after the four-second
        // mark.
        run.Host.RunFrames(60 * 3);
        Assert.True(body.ActiveSelf);
        Assert.False(explosion.ActiveSelf);
        Assert.True(run.RunUntil(() => explosion.ActiveSelf, 60 * 2));
        Assert.InRange(run.Host.Time.Now - brokeAt, 4f, 4.1f);
        Assert.False(body.ActiveSelf);
        Assert.True(gm.wrecked);
    }

    [Fact]
    public void A_gentle_hop_settles_back_on_the_deck_unharmed()
    {
        var script = ScriptedInput.ParseOrThrow(LevelRun.ScriptText("SandboxLanderGentleLanding.input"));
        using var run = new LevelRun(script);
        run.EnterFreePlay("SandboxLander", "Lander");
        var lander = run.Host.Scenes.Find("Lander")!;
        var rb = lander.GetComponent<RigidBody>()!;
        var gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var start = lander.Transform.Position2;

        // Starts at the deck height, not at zero, so that the lift check measures the rise itself.
        var highest = start.Y;
        var fastestFall = 0f;
        for (var f = 0; f < 60 * 8; f++)
        {
            run.Host.Frame();
            highest = MathF.Max(highest, lander.Transform.Position2.Y);
            fastestFall = MathF.Min(fastestFall, rb.Velocity.Y);
        }

        // It did leave the deck, and came down slower than the legs can take.
        Assert.True(highest > start.Y + 0.4f, $"never lifted: top {highest:F2}");
        // Bounded on both sides: above -1 the hop would hardly have tested a landing, below -4.5
        // it would not have been gentle.
        Assert.InRange(fastestFall, -4.5f, -1f);
        Assert.False(gm.damaged);
        Assert.All(Parts, n => Assert.False(lander.FindChild(n)!.GetComponent<HingeJoint>()!.IsBroken, n));
        Assert.True(rb.Velocity.Length() < 0.1f);
        Assert.True((lander.Transform.Position2 - start).Length() < 0.5f);
    }
}
