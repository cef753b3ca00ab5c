using JovianRescue.Engine;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Tests.Vehicles;
using JovianRescue.Game.Vehicles;
using Xunit.Abstractions;

namespace JovianRescue.Game.Tests.Lifting;

/// <summary>The crane sandbox as the game loads it, worked on the player's keys.</summary>
public sealed class SandboxCraneTests : IDisposable
{
    private readonly List<Levels.LevelRun> runs = new();
    private readonly ITestOutputHelper output;

    public SandboxCraneTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        foreach (var run in runs) run.Dispose();
    }

    [Fact]
    public void The_crane_picks_a_container_off_the_row_and_sets_it_down_in_the_loading_bay()
    {
        var keys = new HeldKeys();
        var host = Load(keys);
        var crane = host.Scenes.Find("Crane")!.GetComponent<Crane>()!;
        var magnet = host.Scenes.FindComponents<Magnet>().Single();
        var magnetRb = magnet.Owner.GetComponent<RigidBody>()!;
        var box = host.Scenes.Find("Container4")!.GetComponent<RigidBody>()!;
        var bay = host.Scenes.Find("LoadingBay")!.Transform.Position2;

        var travelFrames = 0;

        bool Hold(string key, Func<bool> until, int limit, string step)
        {
            keys.Set(key.Length == 0 ? Array.Empty<string>() : new[] { key });
            for (var i = 0; i < limit; i++)
            {
                if (until())
                {
                    output.WriteLine($"{step}: {i} frames, crane x {crane.Transform.Position.X:0.00}, chain {crane.chainLength:0.000}, magnet {magnet.Transform.Position2}");
                    return true;
                }
                host.Frame();
                if (key == "a") travelFrames++;
            }
            output.WriteLine($"{step}: gave up, crane x {crane.Transform.Position.X:0.00}, chain {crane.chainLength:0.000}, magnet {magnet.Transform.Position2}");
            return false;
        }

        // Hanging still under the trolley, not just at the turn of a swing.
        bool Settled() => magnetRb.Velocity.Length() < 0.4f && Math.Abs(magnet.Transform.Position.X - crane.Transform.Position.X) < 2.5f;

        // Along the track, letting go early: the trolley runs on a few units before its motor stops it.
        Assert.True(Hold("a", () => crane.Transform.Position.X <= box.Transform.Position.X + 3.5f, 600, "travel"));
        Assert.True(Hold("", Settled, 1200, "settle"));
        Assert.InRange(magnet.Transform.Position.X, box.Transform.Position.X - 2f, box.Transform.Position.X + 2f);
        Assert.True(Hold("s", () => magnet.Holding, 600, "lower"));
        Assert.Same(box, magnet.Load);

        Assert.True(Hold("w", () => crane.chainLength <= 1.2f, 600, "raise"));
        Assert.True(box.Transform.Position.Y > 10f);
        Assert.True(Hold("a", () => crane.Transform.Position.X <= bay.X + 8f, 2400, "carry"));
        Assert.True(Hold("", Settled, 1500, "settle"));
        // Down until the container rests on the bay's deck, five units up.
        Assert.True(Hold("s", () => box.Transform.Position.Y < 5f + 1.8f + 0.1f && box.Velocity.Length() < 0.2f, 600, "set down"));
        Assert.True(Hold("r", () => !magnet.Holding, 5, "release"));
        Assert.True(magnet.lightRed!.ActiveSelf);
        keys.Set();
        host.RunFrames(90);

        // The deck is 30 units wide: the 8-unit container sits wholly on it.
        Assert.InRange(box.Transform.Position.X, bay.X - 11f, bay.X + 11f);
        Assert.InRange(box.Transform.Position.Y, 6.6f, 7.0f);
        Assert.False(magnet.Holding);
        Assert.True(magnet.Armed);
        // Only travel cost fuel, a tenth of the rate for each second it ran; winding and the magnet were free.
        var expected = crane.fuelBurn * 0.1f * travelFrames / 60f;
        Assert.Equal(expected, 1f - crane.Fuel, 3);
    }

    [Fact]
    public void The_chain_pays_out_straight_and_comes_to_hang_plumb_under_a_trolley_that_stopped()
    {
        var keys = new HeldKeys();
        var host = Load(keys);
        var crane = host.Scenes.Find("Crane")!.GetComponent<Crane>()!;
        var links = crane.chainObj!.Children.ToArray();
        var magnet = host.Scenes.FindComponents<Magnet>().Single().Owner.GetComponent<RigidBody>()!;

        // The sharpest bend between neighbouring links, in degrees.
        float Bend()
        {
            var worst = 0f;
            for (var i = 1; i < links.Length; i++)
            {
                var d = MathF.Abs(links[i].Transform.Rotation - links[i - 1].Transform.Rotation) % 360f;
                worst = MathF.Max(worst, MathF.Min(d, 360f - d));
            }
            return worst;
        }

        // As a player does it: a push into the stop at the start, a run along the rail, the chain
        // paid out while the trolley still rolls, then a second run and hands off.
        var worstBend = 0f;
        void Hold(string[] held, int frames)
        {
            keys.Set(held);
            for (var i = 0; i < frames; i++)
            {
                host.Frame();
                worstBend = MathF.Max(worstBend, Bend());
            }
        }
        Hold(new[] { "d" }, 20);
        Hold(new[] { "a" }, 30);
        Hold(new[] { "s" }, 150);
        Hold(new[] { "a" }, 90);
        Hold(Array.Empty<string>(), 60);
        output.WriteLine($"chain {crane.chainLength:0.00}, sharpest bend while worked {worstBend:0.0} degrees");
        Assert.True(crane.chainLength > 2f);
        // A chain of links bends a little as it swings; it used to fold into a zig-zag of 60-80 degrees and stay so.
        Assert.InRange(worstBend, 0f, 25f);

        // Within four seconds of letting go it hangs straight down and still.
        Hold(Array.Empty<string>(), 240);
        Assert.InRange(Bend(), 0f, 6f);
        Assert.InRange(magnet.Transform.Position.X - crane.Transform.Position.X, -0.5f, 0.5f);
        Assert.InRange(magnet.Velocity.Length(), 0f, 0.3f);
    }

    private GameHost Load(HeldKeys keys)
    {
        var run = new Levels.LevelRun(keys);
        runs.Add(run);
        run.EnterFreePlay("SandboxCrane", "Crane");
        run.Host.Frame();
        return run.Host;
    }

}
