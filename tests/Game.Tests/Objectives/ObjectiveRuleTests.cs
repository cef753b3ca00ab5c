/*
 * Checks when each kind of landing objective completes, what completion sets off, and which
 * objective the radar follows. Each test builds its own ObjectiveFixture, adds an objective,
 * places the vehicle by position, speed and heading, then steps the host, because the rules only
 * act while frames run. Results are read from the objective's Triggered flag, the game manager's
 * wrecked and controlsActive, the chime count, and whether the next object has become active. A
 * completed pad hands over about a second later, so tests of the hand-over must run game time past
 * that delay before asserting.
 */
using System.Numerics;
using JovianRescue.Engine.Scenes;
using JovianRescue.Game.Objectives;

namespace JovianRescue.Game.Tests.Objectives;

public sealed class ObjectiveRuleTests
{
    // kind, object name, speed, distance to the right, heading → completes, marks the wreck
    [Theory]
    [InlineData("Objective", "Pad", 0.099f, 5f, 0f, true, false)]
    [InlineData("Objective", "Pad", 0.1f, 5f, 0f, false, false)]
    [InlineData("Objective", "Pad", 0f, 10f, 0f, false, false)]
    [InlineData("Objective", "Pad", 0f, 9.99f, 0f, true, false)]
    [InlineData("Objective", "CarrierObjective", 0f, 19.9f, 0f, true, false)]
    [InlineData("Objective", "CarrierObjective", 0f, 20f, 0f, false, false)]
    [InlineData("Objective", "Pad", 0f, 5f, 50f, true, false)]
    [InlineData("Objective", "Pad", 0f, 5f, 310f, true, false)]
    [InlineData("Objective", "Pad", 0f, 5f, 50.5f, true, true)]
    [InlineData("Objective", "Pad", 0f, 5f, 309.5f, true, true)]
    [InlineData("ObjectiveLifter", "Pad", 0.99f, 5f, 0f, true, false)]
    [InlineData("ObjectiveLifter", "Pad", 1f, 5f, 0f, false, false)]
    [InlineData("ObjectiveLifter", "Pad", 0f, 5f, 90f, true, true)]
    [InlineData("ObjectiveElevator", "Pad", 40f, 5f, 0f, true, false)]
    [InlineData("ObjectiveElevator", "Pad", 40f, 10f, 0f, false, false)]
    [InlineData("ObjectiveElevator", "Pad", 0f, 5f, 180f, true, true)]
    [InlineData("ObjectiveHidden", "Pad", 40f, 5f, 180f, true, false)]
    [InlineData("ObjectiveHidden", "CarrierObjective", 0f, 15f, 0f, true, false)]
    public void Rest_reach_and_upright_rules(string kind, string name, float speed, float distance, float rot, bool completes, bool wrecks)
    {
        var f = new ObjectiveFixture();
        // The objective stands at the origin, so the vehicle's x is its distance. The object's
        // name matters too: at 19.9 a CarrierObjective completes, while an objective named Pad
        // already fails at 10.
        var objective = Add(f, kind, name);
        // Depth never counts: the vehicle sits in front of the pad.
        f.Place(new Vector3(distance, 0f, -7f), speed, rot);
        // Speed and distance limits are exclusive: for a plain Objective 0.099 completes and 0.1
        // does not, and 9.99 completes where 10 does not. The tilt limit is inclusive and wraps
        // round: 50 and 310 are both 50 degrees from upright and pass, while 50.5 and 309.5 wreck.
        f.Host.RunFrames(2);

        // A tilted landing still counts as triggered; the wreck is a separate result, so both
        // flags are checked.
        Assert.Equal(completes, objective.Triggered);
        Assert.Equal(wrecks, f.Gm.wrecked);

        f.RunUntil(f.Host.Time.Now + 1.1f);
        // A wreck stops the hand-over even though the objective triggered: the next object stays
        // inactive and the objective's owner is not destroyed.
        var handsOver = completes && !wrecks;
        Assert.Equal(handsOver, f.Next.ActiveSelf);
        Assert.Equal(handsOver, objective.Owner.IsDestroyed);
    }

    /// <summary>
    /// A reach of 1.5 narrows the limit, so 1.45 completes and 1.6 does not. A reach of 0 does not
    /// mean zero distance: the vehicle at 8 still completes, as under the ordinary limit of 10.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.45f, true)]
    [InlineData(1.5f, 1.6f, false)]
    [InlineData(1.5f, 8f, false)]
    [InlineData(0f, 8f, true)]
    public void A_pad_with_a_short_reach_counts_only_a_vehicle_stopped_that_near(float reach, float distance, bool completes)
    {
        var f = new ObjectiveFixture();
        var pad = f.Add<Objective>(Vector2.Zero);
        pad.reach = reach;
        f.Place(new Vector3(distance, 0f, 0f));
        f.Host.RunFrames(3);

        Assert.Equal(completes, pad.Triggered);
    }

    [Fact]
    public void Completion_locks_the_controls_and_hands_over_one_second_later()
    {
        var f = new ObjectiveFixture();
        // The vehicle must start out of reach before the first frame, or the pad would complete at
        // once and the unlocked state could not be seen.
        f.Place(new Vector3(100, 0, 0));
        var pad = f.Add<Objective>(Vector2.Zero);
        f.Host.Frame();
        Assert.True(f.Gm.controlsActive);
        Assert.False(pad.Triggered);
        f.Place(new Vector3(1, 0, 0));
        f.Host.Frame();
        // Taken right after the completing frame, so the checks at 0.95 and 1.05 seconds bracket
        // the one-second delay from either side.
        var completedAt = f.Host.Time.Now;

        Assert.False(f.Gm.controlsActive);
        Assert.Equal(1, f.Audio.Count("objectiveChime"));
        f.RunUntil(completedAt + 0.95f);
        Assert.False(f.Next.ActiveSelf);
        f.RunUntil(completedAt + 1.05f);
        Assert.True(f.Next.ActiveSelf);
        Assert.True(pad.Owner.IsDestroyed);
    }

    [Fact]
    public void Completion_with_an_empty_tank_locks_the_controls_and_hands_over_to_nothing()
    {
        var f = new ObjectiveFixture();
        var pad = f.Add<Objective>(Vector2.Zero);
        f.Gm.fuel = 0f;
        f.Place(new Vector3(1, 0, 0));
        // Three seconds is well past the usual one-second hand-over, so an inactive next object
        // here means the hand-over was refused, not merely late.
        f.RunUntil(3f);

        Assert.True(pad.Triggered);
        Assert.False(f.Gm.controlsActive);
        Assert.Equal(1, f.Audio.Count("objectiveChime"));
        Assert.False(f.Next.ActiveSelf);
        Assert.False(pad.Owner.IsDestroyed);
    }

    [Fact]
    public void A_completed_objective_never_completes_again()
    {
        var f = new ObjectiveFixture();
        var pad = f.Add<ObjectiveLifter>(Vector2.Zero);
        pad.nextObj = null;
        f.Place(new Vector3(1, 0, 0));
        f.Host.Frame();
        f.Place(new Vector3(100, 0, 0), speed: 5f);
        f.Host.RunFrames(5);
        // The vehicle is back in reach and at rest, which meets the landing rules a second time.
        // Only the memory of the first completion keeps the chime count at one.
        f.Place(new Vector3(1, 0, 0));
        f.Host.RunFrames(5);

        Assert.True(pad.Triggered);
        Assert.Equal(1, f.Audio.Count("objectiveChime"));
        // The lifter's pad never locks the controls.
        Assert.True(f.Gm.controlsActive);
    }

    [Fact]
    public void The_elevator_objective_tells_its_controller_the_direction()
    {
        var f = new ObjectiveFixture();
        var controller = f.Host.Scenes.CreateObject("Elevator").AddComponent<OperateRecorder>();
        var lift = f.Add<ObjectiveElevator>(Vector2.Zero);
        lift.elevatorControllerObj = controller.Owner;
        lift.direction = "down";
        // A speed of 12 would fail a plain pad or a lifter's pad, but the elevator objective sets
        // no speed limit.
        f.Place(new Vector3(1, 0, 0), speed: 12f);
        f.Host.Frame();

        Assert.Equal(new[] { "down" }, controller.Received);
        Assert.True(f.Gm.controlsActive);
    }

    [Fact]
    public void The_radar_points_at_the_last_started_objective_but_never_a_hidden_one()
    {
        var f = new ObjectiveFixture();
        var first = f.Add<Objective>(new Vector2(50, 0), "First");
        var second = f.Add<ObjectiveExit>(new Vector2(-50, 300), "Exit");
        // Added last on purpose: if hidden objectives reported to the radar, this one would
        // replace the exit as the current objective.
        f.Add<ObjectiveHidden>(new Vector2(0, -50), "Hidden");
        f.Host.Frame();

        Assert.Same(second.Owner, f.Radar.CurrentObjective);
        Assert.NotSame(first.Owner, f.Radar.CurrentObjective);
    }

    [Theory]
    [InlineData(299.9f, false)]
    [InlineData(300.1f, true)]
    public void The_exit_line_completes_the_level_as_soon_as_the_vehicle_climbs_above_it(float y, bool completes)
    {
        var f = new ObjectiveFixture();
        // The line is at height 300 and the vehicle 600 units to its left, so a distance check
        // could not pass. The heights 299.9 and 300.1 sit just either side of the line.
        var exit = f.Add<ObjectiveExit>(new Vector2(400, 300));
        // Far to the side, fast and upside down: only the height counts.
        f.Place(new Vector3(-200, y, 0), speed: 30f, rot: 180f);
        f.Host.RunFrames(2);

        Assert.Equal(completes, exit.Triggered);
        Assert.Equal(completes, f.Gm.gameCompleteObj!.ActiveSelf);
        Assert.Equal(!completes, f.Gm.uiManagerObj!.ActiveSelf);
        Assert.Equal(!completes, f.Gm.controlsActive);
        Assert.False(f.Gm.wrecked);
    }

    /// <summary>
    /// The generic Add needs its type at compile time, so the kind named in a data row is mapped
    /// here. A new kind needs its own arm; an unknown one throws, so a misspelt row fails instead
    /// of testing another kind.
    /// </summary>
    private static LandingObjective Add(ObjectiveFixture f, string kind, string name) => kind switch
    {
        "Objective" => f.Add<Objective>(Vector2.Zero, name),
        "ObjectiveLifter" => f.Add<ObjectiveLifter>(Vector2.Zero, name),
        "ObjectiveElevator" => f.Add<ObjectiveElevator>(Vector2.Zero, name),
        "ObjectiveHidden" => f.Add<ObjectiveHidden>(Vector2.Zero, name),
        _ => throw new ArgumentException(kind),
    };

    internal sealed class OperateRecorder : Component
    {
        public List<string> Received { get; } = new();

        /// <summary>
        /// The class overrides nothing and implements no interface, so the objective can find this
        /// method only by its name and string argument. Renaming it or changing its parameter would
        /// leave Received empty.
        /// </summary>
        public void Operate(string direction) => Received.Add(direction);
    }
}
