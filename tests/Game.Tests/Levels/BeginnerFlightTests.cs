using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Engine.UI;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles;

namespace JovianRescue.Game.Tests.Levels;

/// <summary>
/// The first level as a first-time player flies it: short taps of A and D on the pad, a hop and a
/// settle, touch-downs a little off upright and drifting — none of it may break the lander; a
/// crash does, and the failure screen then says what happened.
/// </summary>
public sealed class BeginnerFlightTests : IDisposable
{

    private readonly PlayerHands hands = new();
    private readonly LevelRun run;
    private readonly GameManager gm;
    private readonly SceneObject lander;

    public BeginnerFlightTests()
    {
        run = new LevelRun(hands);
        run.Enter("LvlE010");
        gm = run.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        lander = run.Host.Scenes.Find("Lander")!;
        Assert.True(run.RunUntil(() => gm.helpLanderObj!.ActiveInHierarchy, 60 * 10));
        hands.Click(run.HelpClose().X, run.HelpClose().Y);
        run.Host.RunFrames(3);
        Assert.True(gm.controlsActive);
    }

    public void Dispose() => run.Dispose();

    private IEnumerable<HingeJoint> Parts => lander.GetComponentsInChildren<HingeJoint>();

    private string Broken => string.Join(", ", Parts.Where(j => j.IsBroken).Select(j => j.Owner.Name));

    /// <summary>Holds a key for a while, then lets go and waits.</summary>
    private void Press(string key, float seconds, float thenWait)
    {
        hands.Hold(key);
        run.Host.RunFrames((int)(seconds * 60));
        hands.Release(key);
        run.Host.RunFrames((int)(thenWait * 60));
    }

    [Fact]
    public void Taps_a_hop_and_a_settle_on_the_start_deck_break_nothing()
    {
        var start = lander.Transform.Position2;
        var rb = lander.GetComponent<RigidBody>()!;
        var fastestFall = 0f;

        // Feeling out the keys: a few taps each way, then a longer one.
        foreach (var (key, hold) in new[] { ("d", 0.15f), ("a", 0.15f), ("d", 0.2f), ("a", 0.3f), ("d", 0.5f) })
            Press(key, hold, 0.4f);
        // A hop with a late correction on the way down, and a settle.
        hands.Hold("s");
        run.Host.RunFrames(60);
        hands.Release("s");
        for (var f = 0; f < 60 * 4; f++)
        {
            if (f == 40) hands.Hold("a");
            if (f == 52) hands.Release("a");
            run.Host.Frame();
            fastestFall = MathF.Min(fastestFall, rb.Velocity.Y);
        }
        // Taps while sitting on the deck again, then a second, longer hop that comes down hard but upright.
        Press("a", 0.25f, 0.3f);
        Press("d", 0.25f, 0.3f);
        hands.Hold("s");
        run.Host.RunFrames(80);
        hands.Release("s");
        for (var f = 0; f < 60 * 9; f++)
        {
            run.Host.Frame();
            fastestFall = MathF.Min(fastestFall, rb.Velocity.Y);
        }

        Assert.True(fastestFall < -FailureCause.SafeLandingSpeed, $"the hops came down at only {-fastestFall:F1} u/s");
        Assert.Equal("", Broken);
        Assert.False(gm.damaged);
        Assert.False(gm.gameEnded);
        Assert.True(rb.Velocity.Length() < 0.2f, $"still moving at {rb.Velocity.Length():F2} at {lander.Transform.Position2} turned {lander.Transform.Rotation:F1}");
        // Back down on the start deck, which is wider than the drift of a few hops.
        Assert.True(Vector2.Distance(start, lander.Transform.Position2) < 8f, $"ended at {lander.Transform.Position2}");
    }

    [Theory]
    // A tap, a quick press, and a key held for a second; the least and most turn each should give.
    [InlineData(6, 1f, 6f)]
    [InlineData(9, 2f, 9f)]
    [InlineData(60, 25f, 60f)]
    public void A_thruster_press_in_the_air_turns_the_lander_by_as_much_as_it_was_held_and_the_turn_dies_away(int frames, float least, float most)
    {
        // Weightless, high over the deck, so only the thruster and the lander's own damping act.
        lander.Transform.Position = lander.Transform.Position + new Vector3(0f, 30f, 0f);
        foreach (var body in lander.GetComponentsInChildren<RigidBody>()) body.gravityScale = 0f;
        run.Host.Frame();
        var rb = lander.GetComponent<RigidBody>()!;
        var before = lander.Transform.Rotation;

        hands.Hold("d");
        run.Host.RunFrames(frames);
        hands.Release("d");
        run.Host.RunFrames(150);
        var turned = Math.Abs(Math.IEEERemainder(lander.Transform.Rotation - before, 360.0));

        Assert.InRange(turned, least, most);
        Assert.True(Math.Abs(rb.AngularVelocity) < 1.5f, $"still turning at {rb.AngularVelocity:F1}°/s 2.5 s after letting go ({turned:F1}° so far)");
    }

    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(4f, -3f, 0f)]
    [InlineData(4f, 0f, 12f)]
    [InlineData(4f, 2f, -12f)]
    [InlineData(4f, -3f, 12f)]
    public void A_touchdown_at_the_safe_speed_upright_breaks_no_leg(float down, float drift, float tilt)
    {
        Drop(down, drift, tilt);
        run.Host.RunFrames(150);

        Assert.Equal("", Broken);
        Assert.False(gm.damaged);
    }

    [Fact]
    public void A_crash_names_the_part_and_the_speed_on_the_failure_screen()
    {
        Drop(11f, 0f, 0f);
        var failed = gm.gameFailedObj!;
        // The wreck delay, then the failure screen's own delay.
        Assert.True(run.RunUntil(() => failed.ActiveInHierarchy, 60 * 10), "no failure screen");

        Assert.Contains("MainEngine", Broken);
        var what = failed.FindChild("Box")!.FindChild("Body")!.GetComponent<UiText>()!.text;
        var advice = failed.FindChild("Box")!.FindChild("Advice")!.GetComponent<UiText>()!.text;
        var m = System.Text.RegularExpressions.Regex.Match(what, @"^Main engine torn off: hit the ground at (\d+\.\d) u/s\.$");
        Assert.True(m.Success, what);
        Assert.InRange(float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 9f, 13f);
        Assert.Contains("4 u/s", advice);
    }

    [Fact]
    public void Leaving_the_field_and_running_dry_say_so()
    {
        var failed = gm.gameFailedObj!;
        var what = failed.FindChild("Box")!.FindChild("Body")!.GetComponent<UiText>()!;

        lander.GetComponent<Lander>()!.fuel = 0f;
        Assert.True(run.RunUntil(() => failed.ActiveInHierarchy, 60 * 6));
        Assert.Equal(FailureCause.OutOfFuel.What, what.text);
    }

    [Fact]
    public void Flying_off_the_edge_says_the_lander_left_the_field()
    {
        var failed = gm.gameFailedObj!;
        lander.Transform.Position = new Vector3(GameManager.FieldLimit + 5f, 40f, 0f);
        Assert.True(run.RunUntil(() => failed.ActiveInHierarchy, 60 * 6));
        Assert.Equal(FailureCause.LeftTheField.What, failed.FindChild("Box")!.FindChild("Body")!.GetComponent<UiText>()!.text);
    }

    [Fact]
    public void The_recorded_first_flight_in_the_window_leaves_the_lander_whole()
    {
        var script = Engine.Input.ScriptedInput.ParseOrThrow(LevelRun.ScriptText("LvlE010Beginner.input"));
        using var replay = new LevelRun(script);
        replay.Enter("LvlE010");
        var gm = replay.Host.Scenes.Find("GameManager")!.GetComponent<GameManager>()!;
        var replayed = replay.Host.Scenes.Find("Lander")!;
        var rb = replayed.GetComponent<RigidBody>()!;
        var fastestFall = 0f;
        for (var f = 0; f < script.LastFrame + 60 * 8; f++)
        {
            replay.Host.Frame();
            fastestFall = MathF.Min(fastestFall, rb.Velocity.Y);
        }

        Assert.True(fastestFall < -2f, $"the hops came down at only {-fastestFall:F1} u/s");
        Assert.DoesNotContain(replayed.GetComponentsInChildren<HingeJoint>(), j => j.IsBroken);
        Assert.False(gm.damaged);
        Assert.False(gm.gameEnded);
        Assert.True(rb.Velocity.Length() < 0.2f);
    }

    // Lifts the lander a little off the deck and sends every part of it down at the given speed.
    private void Drop(float down, float drift, float tilt)
    {
        lander.Transform.Position = lander.Transform.Position + new Vector3(0f, 1.5f, 0f);
        lander.Transform.Rotation = tilt;
        run.Host.Frame();
        foreach (var body in lander.GetComponentsInChildren<RigidBody>()) body.Velocity = new Vector2(drift, -down);
    }
}
