using JovianRescue.Engine;
using JovianRescue.Engine.Input;
using JovianRescue.Game.Pilots;
using JovianRescue.Game.Pilots.Routes;

namespace JovianRescue.Game.Tests.Pilots;

/// <summary>
/// The route runner, not the steps, keeps a pilot within a person's limits: whatever a step asks
/// for, a key goes down only after the event it answers is 0.15 s old, stays down 0.1 s, and the
/// held set changes at most six times in any second.
/// </summary>
public class PilotLimitsTests
{
    // Wants a different set of keys every single frame: the worst a step could ask for.
    private sealed class Flicker : RouteStep
    {
        private static readonly string[][] Sets = { new[] { "a" }, new[] { "d", "s" }, Array.Empty<string>(), new[] { "s" } };

        public override StepState Act(StepContext context, Observation seen)
        {
            foreach (var k in Sets[context.StepFrames % Sets.Length]) context.Keys.Add(k);
            return StepState.Running;
        }
    }

    // Holds "s" from the first frame it sees the beacon lit.
    private sealed class OnBeacon : RouteStep
    {
        public override IEnumerable<string> Paths => new[] { "Beacon" };

        public override StepState Act(StepContext context, Observation seen)
        {
            if (seen["Beacon"].Active) context.Keys.Add("s");
            return StepState.Running;
        }
    }

    // Everything the backend hands the game, frame by frame.
    private sealed class Recorder : IInputBackend
    {
        private readonly IInputBackend inner;
        public Recorder(IInputBackend inner) => this.inner = inner;
        public List<(long Frame, string Key, bool Down)> Events { get; } = new();
        private long frame;

        public void Poll(InputFrame f)
        {
            frame++;
            inner.Poll(f);
            foreach (var k in f.KeysDown) Events.Add((frame, k, true));
            foreach (var k in f.KeysUp) Events.Add((frame, k, false));
        }
    }

    private static (GameHost Host, Recorder Recorder) Fixture(RouteStep step, HumanLimits? limits = null)
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Fixture");
        var beacon = host.Scenes.CreateObject("Beacon");
        beacon.SetActive(false);
        var pilot = new PilotInput(host, Route.Of("Fixture", step), limits);
        var recorder = new Recorder(pilot);
        host.InputBackend = recorder;
        return (host, recorder);
    }

    [Fact]
    public void A_step_that_flickers_every_frame_is_held_to_a_persons_pace()
    {
        var (host, rec) = Fixture(new Flicker());
        host.RunFrames(600);

        var events = rec.Events;
        Assert.NotEmpty(events);
        var changeFrames = events.Select(e => e.Frame).Distinct().ToList();
        // At most six changes of the held set in any 60 frames.
        foreach (var f in changeFrames)
            Assert.True(changeFrames.Count(c => c > f - 60 && c <= f) <= 6, $"more than 6 changes in the second ending at frame {f}");
        // Each key stays down at least six frames.
        foreach (var up in events.Where(e => !e.Down))
        {
            var down = events.Last(e => e.Down && e.Key == up.Key && e.Frame < up.Frame);
            Assert.True(up.Frame - down.Frame >= 6, $"'{up.Key}' held only {up.Frame - down.Frame} frames (down {down.Frame}, up {up.Frame})");
        }
        // And the budget is used, not just refused: the pilot still acts several times a second.
        Assert.InRange(changeFrames.Count, 40, 60);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(20)]
    public void The_pilot_answers_what_it_sees_no_sooner_than_its_reaction_time(int reaction)
    {
        var (host, rec) = Fixture(new OnBeacon(), HumanLimits.Person with { ReactionFrames = reaction });
        host.RunFrames(30);
        host.Scenes.FindByPath("Beacon")!.SetActive(true);
        var lit = host.FrameCount;
        host.RunFrames(60);

        var press = Assert.Single(rec.Events, e => e.Down);
        Assert.Equal("s", press.Key);
        // Lit after frame `lit`; the next frame's look sees it; the step learns of it `reaction` frames later.
        Assert.Equal(lit + 1 + reaction, press.Frame);
    }

    [Fact]
    public void The_route_logs_one_line_when_it_ends_and_lets_go_of_the_keys()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Fixture");
        var pilot = new PilotInput(host, Route.ParseOrThrow("key s\nidle 0.5\nwait Nowhere", "Fixture"));
        host.InputBackend = pilot;
        host.RunFrames(60);
        Assert.Equal(RouteStatus.Flying, pilot.Status);
        Assert.Equal(2, pilot.StepIndex);
        Assert.False(host.Input.GetKey("s"));

        host.Scenes.EnterEmpty("Elsewhere");
        host.RunFrames(2);
        Assert.Equal(RouteStatus.Stopped, pilot.Status);
        var line = Assert.Single(host.Log.Lines, l => l.StartsWith("PILOT: ", StringComparison.Ordinal));
        Assert.Equal("PILOT: route Fixture stopped at step 3 'wait Nowhere': the game is in scene 'Elsewhere', not 'Fixture'", line);
    }
}
