/*
 * Flies the lifter sandbox from the repository's real content, with key presses as the only
 * control in the delivery test. Load builds a host on a temporary data directory, enters the scene
 * and runs one frame, and both tests start from there. The delivery test is a chain of legs, each
 * of which steers towards a moving aim point until its goal is met and leaves the lifter where the
 * next leg begins. The crash test uses no keys and sets body speeds directly, then checks the
 * pods, the explosion and the game manager's wrecked flag.
 */
using System.Numerics;
using JovianRescue.Engine;
using JovianRescue.Engine.Content;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Objectives;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;
using Xunit.Abstractions;

namespace JovianRescue.Game.Tests.Lifting;

/// <summary>The lifter sandbox as the game loads it, flown by a test pilot on the player's keys.</summary>
[ParallelCases]
public sealed class SandboxLifterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so cases never share this directory,
    /// even when they run side by side. Dispose deletes it afterwards.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("jr-sandbox-lifter-").FullName;
    private readonly ITestOutputHelper output;

    public SandboxLifterTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void The_lifter_takes_off_picks_up_a_crate_and_delivers_it_to_the_first_pad()
    {
        var keys = new HeldKeys();
        var host = Load("SandboxLifter", keys);
        var lifter = host.Scenes.Find("Lifter")!.GetComponent<Lifter>()!;
        var body = lifter.Owner.GetComponent<RigidBody>()!;
        var magnet = host.Scenes.FindComponents<Magnet>().Single();
        var crate = host.Scenes.Find("Crate1")!.GetComponent<RigidBody>()!;
        var padA = host.Scenes.Find("PadA")!;
        var pilot = new LifterAutopilot(body, keys);
        var frames = 0;

        // Flies one leg. The goal is tested before each frame, so a goal already met costs no
        // frames, and the target is asked for anew each time so that it can follow moving bodies.
        // Running out of frames returns false after logging where things ended up, which fails the
        // caller's assert.
        bool Fly(Func<bool> until, Func<Vector2> target, int limit, string leg)
        {
            for (var i = 0; i < limit; i++)
            {
                if (until()) { output.WriteLine($"{leg}: {i} frames, lifter {body.Transform.Position2}, fuel {lifter.Fuel:0.000}"); return true; }
                pilot.Steer(target());
                host.Frame();
                frames++;
            }
            output.WriteLine($"{leg}: gave up, lifter {body.Transform.Position2} rot {body.Transform.Rotation} magnet {magnet.Transform.Position2}");
            return false;
        }

        var start = body.Transform.Position2;
        // The aim point lies 6 units above the goal, so the leg ends while the lifter is still on
        // its way up.
        Assert.True(Fly(() => body.Transform.Position.Y > start.Y + 14f, () => start + new Vector2(0, 20), 900, "take off"));
        // Over the crate, then down until the magnet has it.
        var crateTop = () => crate.Transform.Position2 + new Vector2(0, 1.5f + 0.6f + 8.4f);
        // Position alone would also be met while swinging past, so the sideways speed has to be
        // low as well.
        Assert.True(Fly(() => Math.Abs(magnet.Transform.Position.X - crate.Transform.Position.X) < 1f && Math.Abs(body.Velocity.X) < 0.5f,
            () => crate.Transform.Position2 + new Vector2(0, 22), 1800, "over the crate"));
        // Slowly, steering the magnet rather than the lifter over the crate's lug.
        pilot.Sink = 1.2f;
        var magnetRb = magnet.Owner.GetComponent<RigidBody>()!;
        var magnetOver = () =>
        {
            var off = magnet.Transform.Position.X - crate.Transform.Position.X;
            // Sink only while the magnet hangs steady over the crate; otherwise hold height and line up.
            var settled = Math.Abs(off) < 1.2f && magnetRb.Velocity.Length() < 0.8f;
            // When settled, the aim height is 10.5 - 1 = 9.5 units above the crate's centre, which
            // keeps the lifter sinking. Otherwise it is the lifter's present height, so only the
            // sideways error is left to correct.
            return new Vector2(crate.Transform.Position.X, settled ? crateTop().Y - 1f : body.Transform.Position.Y);
        };
        Assert.True(Fly(() => magnet.Holding, magnetOver, 1200, "grab"));
        pilot.Sink = 2.5f;
        Assert.Same(crate, magnet.Load);
        Assert.True(magnet.lightGreen!.ActiveSelf);

        // Up and across to the pad, the crate swinging below.
        var pad = padA.Transform.Position2;
        // Aiming at the lifter's own x makes this a straight climb, which gets the crate clear
        // before any sideways travel.
        Assert.True(Fly(() => body.Transform.Position.Y > 45f, () => new Vector2(body.Transform.Position.X, 50), 1200, "lift"));
        Assert.True(crate.Transform.Position.Y > 25f);
        // The low speed is part of the goal because the next leg descends from here and should not
        // carry the crate past the deck.
        Assert.True(Fly(() => Math.Abs(body.Transform.Position.X - pad.X) < 2f && Math.Abs(body.Velocity.X) < 1f, () => new Vector2(pad.X, 50), 4000, "cross"));
        Assert.True(Fly(() => padA.GetComponent<ObjectiveLifter>()!.Triggered, () => pad + new Vector2(0, 3.5f), 1500, "set down"));
        // Still on the magnet, and set down on the deck rather than dragged across it.
        Assert.Same(crate, magnet.Load);
        Assert.InRange(crate.Transform.Position.X, pad.X - 6f, pad.X + 6f);
        Assert.InRange(crate.Transform.Position.Y, 18f, 23f);
        // A second later the pad hands over to the next one; the lifter pad never locks the controls.
        host.RunFrames(90);
        // The 90 frames are a second and a half, which leaves room for the handover. The old
        // reference is used because a destroyed pad can no longer be looked up by name.
        Assert.True(padA.IsDestroyed);
        Assert.True(host.Scenes.Find("PadB") is { ActiveInHierarchy: true });
        Assert.True(host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!.controlsActive);
        output.WriteLine($"crate {crate.Transform.Position2}, total {frames} frames");
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(6f, false)]
    [InlineData(10f, true)]
    public void Slamming_into_the_deck_tears_an_engine_pod_off_and_the_lifter_explodes_four_seconds_later(float speed, bool breaks)
    {
        var host = Load("SandboxLifter", new HeldKeys());
        var lifter = host.Scenes.Find("Lifter")!.GetComponent<Lifter>()!;
        var gm = host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        // Half a unit above the tower deck, everything on board moving down together.
        lifter.Owner.Transform.Position += new Vector3(0, 0.5f, 0);
        // Every body gets the same speed, so the joints between them are not strained before the
        // deck is hit. Moving the hull alone would load them in the air.
        foreach (var rb in lifter.Owner.GetComponentsInChildren<RigidBody>())
            rb.Velocity = new Vector2(0, -speed);
        // Even at the slowest speed, 3, the half unit is crossed in about 0.17 seconds, or 10
        // frames, so the impact falls well inside these 30.
        host.RunFrames(30);

        var pods = new[] { "LhsEngine", "RhsEngine" }.Select(n => lifter.Owner.FindChild(n)!.GetComponent<HingeJoint>()!).ToArray();
        Assert.Equal(breaks, pods.Any(j => j.IsBroken));
        Assert.Equal(breaks, lifter.Wrecked);
        // With the 30 frames above this makes 4.5 seconds, a little more than the fall plus the
        // four-second delay.
        host.RunFrames(60 * 4);
        Assert.Equal(breaks, lifter.Owner.FindChild("Explosion")!.ActiveSelf);
        Assert.Equal(!breaks, lifter.Owner.FindChild("Body")!.ActiveSelf);
        Assert.Equal(breaks, gm.wrecked);
    }

    private GameHost Load(string sceneName, HeldKeys keys)
    {
        var root = RepositoryFolders.Content;
        var library = new ContentLibrary(root, new ComponentRegistry(typeof(GameManager).Assembly));
        var host = new GameHost(new HostOptions { DataDirectory = data, InputBackend = keys });
        host.Scenes.Source = library;
        Levels.FreePlayHelp.AlreadyRead(host, sceneName, "Lifter");
        host.Scenes.LoadNow(sceneName);
        // Runs the first frame here, so that callers find a scene that has already been stepped
        // once.
        host.Frame();
        return host;
    }

}
