/*
 * Works the doors and feet of both carriers by sent message or held key, then checks the log
 * lines, the servo sound count, the reported PairState and where the joints end up. Most tests
 * note the log length first and read the lines added after it, so that count has to be taken
 * before the command. Movement takes game time, so state and log are checked at once but positions
 * after a RunFor long enough for the travel. The two vehicles start with their feet at opposite
 * ends, which reverses the expected order of foot messages.
 */
using System.Numerics;
using JovianRescue.Engine.Physics;
using JovianRescue.Game.GameFlow;
using JovianRescue.Game.Vehicles.Parts;

namespace JovianRescue.Game.Tests.Carriers;

/// <summary>The door and feet of both carriers: what each command logs, sounds and moves, and the lock-out.</summary>
public sealed class CarrierDoorAndFeetTests : IDisposable
{
    public void Dispose() => GameData.ResetStatics();

    [Fact]
    public void The_carrier_door_toggles_open_then_closed_and_its_parts_slide_apart_and_back()
    {
        var f = new CarrierScene();
        var doors = new[] { "DoorL", "DoorR" }.Select(n => f.Part(n)).ToArray();
        var x0 = doors.Select(d => d.Transform.Position.X).ToArray();
        var lines = f.Host.Log.Lines.Count;

        f.Vehicle.Send("OperateDoor", true);
        Assert.Equal(new[] { "Operate Doors", "open doors" }, f.LinesSince(lines));
        Assert.Equal(PairState.Open, f.Carrier.DoorState);
        f.RunFor(2.5f);
        // The last argument is a number of decimal places, so a translation that rounds to 5.6
        // passes.
        Assert.All(doors, d => Assert.Equal(5.6f, d.GetComponent<SliderJoint>()!.Translation, 1));
        Assert.True(doors[0].Transform.Position.X < x0[0] - 5f && doors[1].Transform.Position.X > x0[1] + 5f);
        Assert.Equal(1, f.Audio.Count("doorServo"));

        lines = f.Host.Log.Lines.Count;
        f.Vehicle.Send("OperateDoor", true);
        Assert.Equal(new[] { "Operate Doors", "close doors" }, f.LinesSince(lines));
        Assert.Equal(PairState.Closed, f.Carrier.DoorState);
        f.RunFor(2.5f);
        Assert.All(doors, d => Assert.Equal(0f, d.GetComponent<SliderJoint>()!.Translation, 1));
        Assert.Equal(2, f.Audio.Count("doorServo"));
    }

    /// <summary>
    /// The cargo carrier's feet are left out here because they sound even when told to be silent;
    /// the next test covers them.
    /// </summary>
    [Theory]
    [InlineData("Carrier", "OperateDoor", "doorServo")]
    [InlineData("Carrier", "OperateFoot", "feetServo")]
    [InlineData("CargoCarrier", "OperateDoor", "doorServo")]
    public void A_silent_command_from_a_checkpoint_moves_the_part_without_its_sound(string vehicle, string message, string clip)
    {
        var f = new CarrierScene(vehicle);
        f.Vehicle.Send(message, false);
        f.RunFor(1f);
        Assert.Equal(0, f.Audio.Count(clip));
        Assert.Equal(PairState.Open, message == "OperateDoor" ? State(f).door : State(f).foot);
    }

    [Fact]
    public void The_cargo_carrier_feet_always_sound_and_toggle_even_when_asked_for_silence()
    {
        var f = new CarrierScene("CargoCarrier");
        var lines = f.Host.Log.Lines.Count;
        f.Vehicle.Send("OperateFoot", false);
        f.Host.Frame();
        // The feet start down, so the first command raises them.
        Assert.Equal(new[] { "feet up" }, f.LinesSince(lines));
        Assert.Equal(PairState.Closed, f.Cargo.FootState);
        Assert.Equal(1, f.Audio.Count("feetServo"));
    }

    /// <summary>
    /// The rise is measured from where the feet start, so its sign also tells the direction: the
    /// carrier starts with feet up and gains 2.5, the cargo carrier starts with feet down and loses
    /// 0.9. The same number is the expected joint translation.
    /// </summary>
    [Theory]
    [InlineData("Carrier", 2.5f)]
    [InlineData("CargoCarrier", -0.9f)]
    public void The_gear_key_moves_the_feet_to_their_far_end_and_the_hull_rides_with_them(string vehicle, float rise)
    {
        var f = new CarrierScene(vehicle);
        // A second of settling comes first, so that y0 is the height at rest and not part of the
        // initial drop onto the ground.
        f.RunFor(1f);
        var y0 = f.Vehicle.Transform.Position.Y;
        var lines = f.Host.Log.Lines.Count;
        f.Keys.Set("g");
        f.Host.Frame();
        // The key is let go after one frame; held through the seven seconds below, it would toggle
        // the feet back once the lock-out ended.
        f.Keys.Set();
        Assert.Equal(new[] { rise > 0 ? "feet down" : "feet up" }, f.LinesSince(lines));
        f.RunFor(7f);

        // Standing on its feet, the carrier is lifted as they go down (and sinks as they go up).
        Assert.Equal(rise, f.Vehicle.Transform.Position.Y - y0, 0.3f);
        foreach (var foot in new[] { "FootL", "FootR" })
            Assert.Equal(rise, f.Part(foot).GetComponent<SliderJoint>()!.Translation, 1);
    }

    /// <summary>
    /// Toggles are due at about 0, 4 and 8 seconds. The next would come at 12, outside the
    /// ten-second window, so exactly three lines are expected.
    /// </summary>
    [Theory]
    [InlineData("Carrier", "h", "open doors", "close doors")]
    [InlineData("Carrier", "g", "feet down", "feet up")]
    [InlineData("CargoCarrier", "h", "open doors", "close doors")]
    [InlineData("CargoCarrier", "g", "feet up", "feet down")]
    public void Holding_the_control_toggles_again_each_time_the_four_second_lock_out_ends(string vehicle, string key, string first, string second)
    {
        var f = new CarrierScene(vehicle);
        var start = f.Now;
        var seen = new List<(string line, float at)>();
        var count = f.Host.Log.Lines.Count;
        f.Keys.Set(key);
        while (f.Now < start + 10f)
        {
            f.Host.Frame();
            // Other lines are filtered out, since the carrier also logs "Operate Doors" with each
            // door command.
            foreach (var l in f.LinesSince(count)) if (l == first || l == second) seen.Add((l, f.Now - start));
            // Moving the mark forward each frame makes every line count once, with the time of the
            // frame that wrote it.
            count = f.Host.Log.Lines.Count;
        }

        Assert.Equal(new[] { first, second, first }, seen.Select(s => s.line));
        Assert.InRange(seen[0].at, 0f, 0.05f);
        Assert.InRange(seen[1].at, 4f, 4.1f);
        Assert.InRange(seen[2].at, 8f, 8.2f);
    }

    [Fact]
    public void Named_commands_ignore_the_lock_out()
    {
        var f = new CarrierScene();
        f.Keys.Set("h");
        f.Host.Frame();
        f.Keys.Set();
        Assert.Equal(PairState.Open, f.Carrier.DoorState);
        // This command arrives right after the key press, well within the four seconds that would
        // block a second press, and must still close the door.
        f.Vehicle.Send("OperateDoor", true);
        Assert.Equal(PairState.Closed, f.Carrier.DoorState);
        f.Vehicle.Send("OperateDoor", true);
        Assert.Equal(PairState.Open, f.Carrier.DoorState);
    }

    [Fact]
    public void The_cargo_tailgates_lie_down_as_ramps_to_the_ground_with_a_light_motor_and_are_pulled_up_with_a_strong_one()
    {
        var f = new CarrierScene("CargoCarrier");
        var flaps = new[] { "FlapL", "FlapR" }.Select(n => f.Part(n)).ToArray();
        var hinge = flaps.Select(p => p.GetComponent<HingeJoint>()!).ToArray();
        // Standing up, the free ends of the tailgates are just under the hull, over the deck's ends.
        var freeEnd = new[] { new Vector2(-12f, -4.2f), new Vector2(12f, -4.2f) };
        // The offset is from the vehicle's origin but along world axes, which lets it be compared
        // directly with the ground height below.
        Vector2 End(int i) => flaps[i].Transform.TransformPoint(freeEnd[i]) - f.Vehicle.Transform.Position2;
        // Taken before the door command, as the reference the tailgates must return to at the end.
        var closed = new[] { End(0), End(1) };
        var lines = f.Host.Log.Lines.Count;

        f.Vehicle.Send("OperateDoor", true);
        Assert.Equal(new[] { "open doors" }, f.LinesSince(lines));
        Assert.Equal((-10f, 100f), (hinge[0].Motor.Speed, hinge[0].Motor.MaxForce));
        Assert.Equal((10f, 100f), (hinge[1].Motor.Speed, hinge[1].Motor.MaxForce));
        // At 10 degrees a second the swing down to the ground takes about eleven seconds.
        f.RunFor(13f);
        // The ground lies at y = 0, so seen from the carrier's origin it is at minus the origin's
        // height: about -13.05 when standing on lowered feet.
        var ground = -f.Vehicle.Transform.Position.Y;
        for (var i = 0; i < 2; i++)
        {
            // Laid down outward, each free end rests on the ground beyond its end of the deck.
            var end = End(i);
            Assert.True(MathF.Abs(end.Y - ground) < 0.4f && MathF.Abs(end.X) > 17f, $"{flaps[i].Name} ends at {end}, the ground at {ground}");
        }

        lines = f.Host.Log.Lines.Count;
        f.Vehicle.Send("OperateDoor", true);
        Assert.Equal(new[] { "close doors" }, f.LinesSince(lines));
        // Closing reverses each motor's sign and raises its force limit from 100 to 3000, since
        // the tailgates now have to be lifted against gravity.
        Assert.Equal((10f, 3000f), (hinge[0].Motor.Speed, hinge[0].Motor.MaxForce));
        Assert.Equal((-10f, 3000f), (hinge[1].Motor.Speed, hinge[1].Motor.MaxForce));
        f.RunFor(13f);
        // The closed offsets were taken relative to the vehicle, so a small shift of the whole
        // carrier in between does not count as an error.
        for (var i = 0; i < 2; i++)
            Assert.True(Vector2.Distance(closed[i], End(i)) < 0.3f, $"{flaps[i].Name} back at {End(i)}, closed at {closed[i]}");
    }

    [Theory]
    [InlineData("Carrier")]
    [InlineData("CargoCarrier")]
    public void Door_parts_without_a_joint_are_skipped_and_then_no_sound_plays(string vehicle)
    {
        var f = new CarrierScene(vehicle);
        var hull = f.Part("Hull");
        // The hull stands in for both door parts because it has no door joint to drive. The state
        // and the log line must change all the same; just the sound depends on a part that can
        // move.
        if (vehicle == "Carrier") f.Carrier.door = new() { hull, hull };
        else f.Cargo.door = new() { hull, hull };
        var lines = f.Host.Log.Lines.Count;
        f.Vehicle.Send("OperateDoor", true);
        f.Host.Frame();

        Assert.Contains("open doors", f.LinesSince(lines));
        Assert.Equal(PairState.Open, State(f).door);
        Assert.Equal(0, f.Audio.Count("doorServo"));
    }

    /// <summary>
    /// The name picks the component, so the getter for the other vehicle, which would be null here,
    /// is not evaluated.
    /// </summary>
    private static (PairState door, PairState foot) State(CarrierScene f) =>
        f.Vehicle.Name == "Carrier" ? (f.Carrier.DoorState, f.Carrier.FootState) : (f.Cargo.DoorState, f.Cargo.FootState);
}
